using System.Numerics;
using Parking.Engine;
using Parking.Game.Gameplay;
using Parking.Game.Shell;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Guidance;

/// <summary>
/// The map places a piece again only when told its object moved: whatever moves the object (itself, an
/// object above it, a new parent) must still move its piece, and a piece whose object stands stays put.
/// </summary>
public class MinimapFollowTests
{
    public static TheoryData<string> Moves => new() { "itself", "its parent", "reparented", "its new parent" };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_piece_follows_its_object_whatever_moves_it(string move)
    {
        using var dir = new TempDir();
        using var host = GameplayHost.Start(dir.Path, SceneNames.HardParkingMode, 0);
        host.RunFor(1.5);
        var map = host.FindBehaviour<Minimap>()!;
        Assert.True(map.built);
        var bay = PlayedLevel.Bay(GameplayHost.Session)!;
        var piece = map.pieces!.Find("Bay")!.GetComponent<Image>()!;
        var holder = new GameObject("Holder");
        var start = bay.position;
        switch (move)
        {
            case "itself": bay.position = start + new Vector3(3f, 0f, 2f); break;
            case "its parent": bay.parent!.position += new Vector3(-2f, 0f, 1f); break;
            case "reparented":
                holder.transform.position = new Vector3(4f, 0f, 0f);
                bay.SetParent(holder.transform, worldPositionStays: false);
                break;
            case "its new parent":
                bay.SetParent(holder.transform, worldPositionStays: true);
                host.RunFor(0.5);
                Assert.Equal(map.MapPoint(start), piece.offset);
                holder.transform.position = new Vector3(0f, 0f, -3f);
                break;
        }
        host.Step();
        Assert.NotEqual(map.MapPoint(start), map.MapPoint(bay.position));
        Assert.Equal(map.MapPoint(bay.position), piece.offset);
    }
}
