using System.Numerics;
using Parking.Engine;
using Parking.Game.Gameplay.LevelData;

namespace Parking.Game.Scenes;

/// <summary>
/// The two environments: "EasyParkingEnv", an open lot on grass with painted bays and lamp posts, and
/// "HardParkingEnv", a walled lot with concrete pillars and rows of parked cars along two walls. Levels
/// stand on the ground <see cref="ParkingLot"/> gives each.
/// </summary>
public static class ParkingLotBuilder
{
    public static readonly Color Grass = Color.FromHex("#5B8C3A");
    // Light greys, so the painted lines, the blue bays and the cars' shadows all read against the ground.
    public static readonly Color Asphalt = Color.FromHex("#565A60");
    public static readonly Color AsphaltPatch = Color.FromHex("#5C6066");
    public static readonly Color AsphaltJoint = Color.FromHex("#45484D");
    public static readonly Color Concrete = Color.FromHex("#8D9094");
    public static readonly Color ConcreteDark = Color.FromHex("#5F6368");
    public static readonly Color FloorHard = Color.FromHex("#63666B");
    public static readonly Color FloorHardSlab = Color.FromHex("#6A6D72");
    public static readonly Color FloorHardJoint = Color.FromHex("#4C4F54");
    public static readonly Color LineWhite = Color.FromHex("#E8E8E8");
    public static readonly Color LineYellow = Color.FromHex("#F2C230");
    public static readonly Color Kerb = Color.FromHex("#B9BCC0");

    /// <summary>How far out from the centre the open lot's kerb stands (its outer face), metres.</summary>
    public static readonly Vector2 EasyEdge = ParkingLot.Easy.Size / 2f + new Vector2(4.25f, 4.25f);

    /// <summary>The open lot's lanes between the levels' ground and the kerb: east and west, none north and south (the bays).</summary>
    public static readonly Vector2 EasyLanes = new(ParkingLot.Easy.Size.X / 2f + 2f, 0f);

    /// <summary>How far out from the centre the walled lot's walls stand (their outer face), metres.</summary>
    public static readonly Vector2 HardEdge = new(ParkingLot.Hard.Width / 2f + 2.6f, ParkingLot.Hard.Length / 2f + 9.6f);

    /// <summary>The walled lot's lanes between the levels' ground and the rows of cars, north and south.</summary>
    public static readonly Vector2 HardLanes = new(0f, ParkingLot.Hard.Length / 2f + 2.2f);

    public static GameObject Easy(Transform? parent)
    {
        var env = new GameObject("EasyParkingEnv", parent);
        var t = env.transform;
        Primitives.Create(PrimitiveType.Plane, "Grass", t, new Vector3(0, -0.02f, 0), new Vector3(320, 1, 320), Grass);
        var lot = ParkingLot.Easy;
        var half = lot.Size / 2f + new Vector2(4f, 4f);
        WorldParts.TiledGround(t, "Asphalt", half * 2f, 6f, Asphalt, AsphaltPatch, AsphaltJoint, SurfaceTexture.Asphalt);

        // A low kerb all round keeps the car on the lot; it is not an obstacle that counts.
        var kerb = new Vector3(0.5f, 0.25f, 0f);
        WorldParts.SolidBox(t, "KerbNorth", new Vector2(0, half.Y), 0, new Vector3(half.X * 2f, kerb.Y, kerb.X), Kerb, SurfaceTexture.Concrete);
        WorldParts.SolidBox(t, "KerbSouth", new Vector2(0, -half.Y), 0, new Vector3(half.X * 2f, kerb.Y, kerb.X), Kerb, SurfaceTexture.Concrete);
        WorldParts.SolidBox(t, "KerbEast", new Vector2(half.X, 0), 0, new Vector3(kerb.X, kerb.Y, half.Y * 2f), Kerb, SurfaceTexture.Concrete);
        WorldParts.SolidBox(t, "KerbWest", new Vector2(-half.X, 0), 0, new Vector3(kerb.X, kerb.Y, half.Y * 2f), Kerb, SurfaceTexture.Concrete);

        // Rows of painted bays along the north and south edges, and an edge line, as a lot has.
        for (var i = -8; i <= 8; i++)
        {
            var x = i * 3.6f;
            WorldParts.Paint(t, "BayLineN", new Vector2(x, half.Y - 3.5f), 0, new Vector2(0.12f, 5.5f), LineWhite);
            WorldParts.Paint(t, "BayLineS", new Vector2(x, -half.Y + 3.5f), 0, new Vector2(0.12f, 5.5f), LineWhite);
        }
        WorldParts.Paint(t, "EdgeLineN", new Vector2(0, half.Y - 6.3f), 0, new Vector2(16 * 3.6f, 0.12f), LineWhite);
        WorldParts.Paint(t, "EdgeLineS", new Vector2(0, -half.Y + 6.3f), 0, new Vector2(16 * 3.6f, 0.12f), LineWhite);

        // Lamp posts and trees outside the kerb give the eye something to judge speed by.
        for (var i = -3; i <= 3; i++)
        {
            LampPost(t, new Vector2(i * 14f, half.Y + 2.5f));
            LampPost(t, new Vector2(i * 14f, -half.Y - 2.5f));
            Tree(t, new Vector2(half.X + 6f, i * 13f + 3f));
            Tree(t, new Vector2(-half.X - 6f, i * 13f - 3f));
        }
        // The countdown's camera flight belongs to this mode only, so it lives in its environment.
        GameplayPieces.IntroRig(t, Vector3.Zero, lot.Size.X / 2f);
        return env;
    }

    public static GameObject Hard(Transform? parent)
    {
        var env = new GameObject("HardParkingEnv", parent);
        var t = env.transform;
        var lot = ParkingLot.Hard;
        // The walls stand beyond the rows of parked cars; the levels use the ground between the rows.
        // The rows stand back far enough that the chase camera behind a car starting near the lot's edge
        // looks over the row's bonnets, not into them.
        var inner = new Vector2(lot.Width / 2f + 2f, lot.Length / 2f + 9f);
        Primitives.Create(PrimitiveType.Plane, "Surroundings", t, new Vector3(0, -0.02f, 0), new Vector3(320, 1, 320), Color.FromHex("#6F6A60"));
        WorldParts.TiledGround(t, "Floor", inner * 2f, 5f, FloorHard, FloorHardSlab, FloorHardJoint, SurfaceTexture.Concrete);

        const float wallHeight = 3.2f;
        const float wallThickness = 0.6f;
        WorldParts.SolidBox(t, "WallNorth", new Vector2(0, inner.Y + wallThickness / 2f), 0, new Vector3(inner.X * 2f + 1.2f, wallHeight, wallThickness), Concrete, SurfaceTexture.Concrete);
        WorldParts.SolidBox(t, "WallSouth", new Vector2(0, -inner.Y - wallThickness / 2f), 0, new Vector3(inner.X * 2f + 1.2f, wallHeight, wallThickness), Concrete, SurfaceTexture.Concrete);
        WorldParts.SolidBox(t, "WallEast", new Vector2(inner.X + wallThickness / 2f, 0), 0, new Vector3(wallThickness, wallHeight, inner.Y * 2f), Concrete, SurfaceTexture.Concrete);
        WorldParts.SolidBox(t, "WallWest", new Vector2(-inner.X - wallThickness / 2f, 0), 0, new Vector3(wallThickness, wallHeight, inner.Y * 2f), Concrete, SurfaceTexture.Concrete);
        // A yellow-and-black band along the foot of each wall.
        WorldParts.Paint(t, "HazardBandN", new Vector2(0, inner.Y - 0.3f), 0, new Vector2(inner.X * 2f, 0.6f), LineYellow);
        WorldParts.Paint(t, "HazardBandS", new Vector2(0, -inner.Y + 0.3f), 0, new Vector2(inner.X * 2f, 0.6f), LineYellow);

        // Rows of parked cars in painted bays along the north and south walls, noses to the wall.
        var rowZ = inner.Y - 3.2f;
        var model = 0;
        for (var i = -7; i <= 7; i++)
        {
            var x = i * 3.4f;
            WorldParts.Paint(t, "RowLineN", new Vector2(x - 1.7f, rowZ), 0, new Vector2(0.12f, 5.6f), LineWhite);
            WorldParts.Paint(t, "RowLineS", new Vector2(x - 1.7f, -rowZ), 0, new Vector2(0.12f, 5.6f), LineWhite);
            if (i % 5 != 0) RowCar(t, "RowCarN", model++ % 8, new Vector2(x, rowZ), 0f);
            if ((i + 2) % 4 != 0) RowCar(t, "RowCarS", model++ % 8, new Vector2(x, -rowZ), 180f);
        }
        // Pillars at the ends of the rows hold up the deck above.
        for (var i = -2; i <= 2; i++)
        {
            WorldParts.SolidBox(t, "PillarN", new Vector2(i * 13.6f + 1.7f, inner.Y - 6.4f), 0, new Vector3(0.7f, wallHeight, 0.7f), ConcreteDark, SurfaceTexture.Concrete);
            WorldParts.SolidBox(t, "PillarS", new Vector2(i * 13.6f + 1.7f, -inner.Y + 6.4f), 0, new Vector3(0.7f, wallHeight, 0.7f), ConcreteDark, SurfaceTexture.Concrete);
        }
        return env;
    }

    /// <summary>A parked car of the lot's rows: a model with a body the car collides with.</summary>
    private static void RowCar(Transform parent, string name, int model, Vector2 position, float heading)
    {
        var car = VehicleModels.Build(model, parent);
        car.name = name;
        car.transform.localPosition = WorldParts.Ground(position);
        car.transform.localRotation = WorldParts.Yaw(heading);
        var dims = VehicleModels.Dimensions(model);
        var box = car.AddComponent<BoxCollider>();
        box.size = new Vector3(dims.Width, dims.Height, dims.Length);
        box.center = new Vector3(0, dims.Height / 2f, 0);
    }

    private static void LampPost(Transform parent, Vector2 at)
    {
        var post = WorldParts.Anchor(parent, "LampPost", at, 0).transform;
        WorldParts.Detail(PrimitiveType.Cylinder, post, "Pole", new Vector3(0, 3f, 0), new Vector3(0.18f, 6f, 0.18f), ConcreteDark);
        var lamp = WorldParts.Detail(PrimitiveType.Cube, post, "Lamp", new Vector3(0, 6.05f, 0), new Vector3(0.7f, 0.18f, 0.35f), Color.FromHex("#FFF3C4"));
        lamp.GetComponent<MeshRenderer>()!.material.emission = Color.FromHex("#FFE9A0");
    }

    private static void Tree(Transform parent, Vector2 at)
    {
        var tree = WorldParts.Anchor(parent, "Tree", at, 0).transform;
        WorldParts.Detail(PrimitiveType.Cylinder, tree, "Trunk", new Vector3(0, 1.2f, 0), new Vector3(0.4f, 2.4f, 0.4f), Color.FromHex("#6D4C33"));
        WorldParts.Detail(PrimitiveType.Sphere, tree, "Crown", new Vector3(0, 3.4f, 0), new Vector3(3.2f, 3.0f, 3.2f), Color.FromHex("#3E7A2E"));
    }
}
