using System;
using System.Numerics;
using Parking.Engine;
using Parking.Game.Menus;

namespace Parking.Game.Scenes;

/// <summary>
/// The main menu's 3D world: a car turning on a podium for the main menu camera, and a showroom row
/// with every vehicle on its own stand for the showroom camera.
/// </summary>
public static class MenuWorldBuilder
{
    /// <summary>Where the showroom camera sits relative to the stand it looks at.</summary>
    public static readonly Vector3 CameraOffset = new(0f, 2.8f, -7.2f);

    /// <summary>Distance between two stands along x.</summary>
    public const float StandSpacing = 10f;

    private static readonly Vector3 ShowroomOrigin = new(100f, 0f, 0f);
    private const float StandPitch = 18f;
    /// <summary>
    /// Each vehicle's turn on its stand (215° shows three quarters of the front) and how far it stands
    /// back from the camera: each at the angle that shows what sets it apart (the pickup's bed from
    /// behind, the sports car's low nose), the long ones far enough back to fit the view.
    /// </summary>
    private static readonly (float Yaw, float Back)[] Poses =
    {
        (215f, 0f), (220f, 0f), (212f, 0.2f), (35f, 0.3f), (208f, 0.6f),
        (225f, -0.1f), (205f, 0f), (218f, 0f), (212f, 0.9f), (220f, 1.1f),
    };

    /// <summary>The menus' sky: fair weather over the forecourt (the horizon is also what distance fades into).</summary>
    private static readonly Color SkyZenith = Color.FromHex("#3D78CF");
    private static readonly Color SkyHorizon = Color.FromHex("#BBD3EA");

    /// <summary>The forecourt's walls are low, so the sky shows over them in both views.</summary>
    private const float WallHeight = 2.4f;

    public static MenuWorld Build()
    {
        RenderSettings.ambientLight = new Color(0.42f, 0.45f, 0.52f);
        var sky = new GameObject("MenuSky").AddComponent<Sky>();
        sky.zenithColor = SkyZenith;
        sky.horizonColor = SkyHorizon;
        sky.cloudColor = Color.white;
        sky.cloudCover = 0.38f;
        sky.cloudOffset = new Vector2(0.21f, 0.57f);
        var sun = new GameObject("Sun");
        sun.transform.rotation = Euler.FromEuler(50f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.intensity = 1.05f;
        light.color = new Color(1f, 0.97f, 0.9f);
        WorldParts.FillLight(sun.transform.rotation);

        Primitives.Create(PrimitiveType.Plane, "Ground", null, new Vector3(60f, 0f, 0f), new Vector3(400f, 1f, 400f), Color.FromHex("#3B4046"));

        var display = BuildDisplay();
        var mcam = new GameObject("MCam");
        mcam.transform.position = new Vector3(2.7f, 2.0f, -6.4f);
        mcam.transform.LookAt(new Vector3(1.7f, 0.75f, 0f));
        var mainCamera = mcam.AddComponent<Camera>();
        mainCamera.fieldOfView = 50f;
        mainCamera.backgroundColor = SkyHorizon;
        // A backdrop under the title's buttons: three quarters of the pixels across are plenty.
        mainCamera.renderScale = 0.75f;

        var (all, stands, spots) = BuildShowroom();
        var vcam = new GameObject("VCam");
        var showroomCamera = vcam.AddComponent<Camera>();
        showroomCamera.fieldOfView = 50f;
        showroomCamera.depth = 1f;
        showroomCamera.backgroundColor = SkyHorizon;
        // Start where the glide to the first vehicle would end, so the first view does not sweep in.
        vcam.transform.rotation = stands[0].transform.rotation;
        vcam.transform.position = stands[0].transform.position - vcam.transform.forward * 0.4f + CameraOffset;
        vcam.SetActive(false);

        return new MenuWorld(mainCamera, showroomCamera, display, all, stands, spots);
    }

    private static GameObject BuildDisplay()
    {
        Primitives.Create(PrimitiveType.Cylinder, "Podium", null, new Vector3(0f, 0.06f, 0f), new Vector3(6.4f, 0.12f, 6.4f), Color.FromHex("#263238"));
        Primitives.Create(PrimitiveType.Cylinder, "PodiumRim", null, new Vector3(0f, 0.05f, 0f), new Vector3(6.8f, 0.1f, 6.8f), Color.FromHex("#FFB300"));
        // A forecourt behind the display: a low back wall with a lit sign strip, and a floor.
        Primitives.Create(PrimitiveType.Cube, "GarageWall", null, new Vector3(0f, WallHeight / 2f, 11f), new Vector3(60f, WallHeight, 0.4f), Color.FromHex("#37474F"));
        var strip = Primitives.Create(PrimitiveType.Cube, "GarageStrip", null, new Vector3(0f, WallHeight - 0.45f, 10.7f), new Vector3(40f, 0.25f, 0.1f), Color.FromHex("#FFB300"));
        var stripRenderer = strip.GetComponent<MeshRenderer>()!;
        stripRenderer.material.emission = new Color(0.6f, 0.4f, 0f);
        // A lamp strip casts no shadow; its thin one stepped across the wall below it in rows of pixels.
        stripRenderer.castShadows = false;
        Primitives.Create(PrimitiveType.Cube, "GarageFloor", null, new Vector3(0f, 0.01f, 2f), new Vector3(60f, 0.02f, 20f), Color.FromHex("#546E7A"));
        var display = new GameObject("MainMenuVehicle");
        display.transform.position = new Vector3(0f, 0.12f, 0f);
        display.transform.rotation = Euler.FromEuler(0f, 140f, 0f);
        display.AddComponent<Turntable>();
        VehicleModels.Build(0, display.transform);
        return display;
    }

    private static (GameObject All, GameObject[] Stands, GameObject[] Spots) BuildShowroom()
    {
        var all = new GameObject("AllVehicles");
        all.transform.position = ShowroomOrigin;
        var n = VehicleModels.Count;
        // Wall and floor run well past both end stands, so no view ends in the open.
        var wallLength = (n + 5) * StandSpacing;
        var middle = (n - 1) * StandSpacing / 2f;
        Primitives.Create(PrimitiveType.Cube, "ShowroomWall", all.transform, new Vector3(middle, WallHeight / 2f, 9f), new Vector3(wallLength, WallHeight, 0.4f), Color.FromHex("#37474F"));
        Primitives.Create(PrimitiveType.Cube, "ShowroomFloor", all.transform, new Vector3(middle, 0.01f, 0f), new Vector3(wallLength, 0.02f, 18f), Color.FromHex("#546E7A"));

        var stands = new GameObject[n];
        var spots = new GameObject[n];
        var pitch = Euler.FromEuler(StandPitch, 0f, 0f);
        var level = Quaternion.Inverse(pitch);
        for (var i = 0; i < n; i++)
        {
            var at = new Vector3(i * StandSpacing, 0f, 0f);
            Primitives.Create(PrimitiveType.Cylinder, "Stand" + (i + 1) + "Podium", all.transform, at + new Vector3(0f, 0.05f, 0f), new Vector3(7.5f, 0.1f, 7.5f), Color.FromHex("#263238"));
            Primitives.Create(PrimitiveType.Cylinder, "Stand" + (i + 1) + "Rim", all.transform, at + new Vector3(0f, 0.04f, 0f), new Vector3(7.9f, 0.08f, 7.9f), Color.FromHex("#FFB300"));

            // The stand's rotation is the camera's view of it: looking along +z, tilted down a little.
            // The vehicle under it is levelled again and turned to show three quarters of its front.
            var stand = new GameObject("VehicleStand" + (i + 1), all.transform);
            stand.transform.localPosition = at + new Vector3(0f, 0.1f, 0f);
            stand.transform.localRotation = pitch;
            var holder = new GameObject("Vehicle", stand.transform);
            var pose = Poses[i % Poses.Length];
            holder.transform.localRotation = Quaternion.Normalize(level * Euler.FromEuler(0f, pose.Yaw, 0f));
            // Back along the ground, away from the camera (the stand's own z is tilted with the view).
            holder.transform.localPosition = Vector3.Transform(new Vector3(0f, 0f, pose.Back), level);
            VehicleModels.Build(i, holder.transform);
            stand.SetActive(false);
            stands[i] = stand;

            var spot = new GameObject("Spotlight" + (i + 1), all.transform);
            spot.transform.localPosition = at + new Vector3(-1.5f, 5f, -3f);
            var lamp = spot.AddComponent<Light>();
            lamp.type = LightType.Point;
            lamp.range = 12f;
            lamp.intensity = 0.8f;
            lamp.color = new Color(1f, 0.95f, 0.85f);
            // The first vehicle is the one shown on arrival, so its light starts on.
            spot.SetActive(i == 0);
            spots[i] = spot;
        }
        all.SetActive(false);
        return (all, stands, spots);
    }
}
