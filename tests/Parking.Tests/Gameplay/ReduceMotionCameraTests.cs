using System.Numerics;
using Parking.Engine;
using Parking.Game.Gameplay;
using Parking.Game.Shell;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Gameplay;

/// <summary>With "reduce motion" on, the blast's shake and the failure's orbit leave the camera still; with it off they move it.</summary>
public sealed class ReduceMotionCameraTests
{
    [Theory]
    // how the level ends, reduce motion on
    [InlineData("blast", false)]
    [InlineData("blast", true)]
    [InlineData("time", false)]
    [InlineData("time", true)]
    public void The_camera_moves_at_a_failure_only_while_reduce_motion_is_off(string ending, bool reduceMotion)
    {
        using var dir = new TempDir();
        using var host = GameplayHost.Start(dir.Path, SceneNames.HardParkingMode, 0,
            beforeLoad: h => h.Settings.SetInt(StoredKeys.ReduceMotion, reduceMotion ? 1 : 0));
        var session = GameplayHost.Session;
        Assert.True(host.RunUntil(() => session.isStart, 3));
        var camera = session.ChaseCamera!.transform.GetChild(0).GetChild(0);
        host.RunFor(0.5);

        var position = camera.localPosition;
        var rotation = camera.localRotation;
        var moved = 0f;
        var turned = 0f;
        if (ending == "blast") session.BombBlast();
        else session.TotalTime = 0.01f;
        // Through the shake, the failure that follows the blast and the orbit until the panel.
        for (var frame = 0; frame < 9 * 60; frame++)
        {
            host.Step();
            moved = System.Math.Max(moved, Vector3.Distance(position, camera.localPosition));
            turned = System.Math.Max(turned, 1f - System.Math.Abs(Quaternion.Dot(rotation, camera.localRotation)));
        }
        Assert.True(session.LevelFailPanel!.activeSelf);

        if (reduceMotion)
        {
            Assert.Equal(0f, moved);
            Assert.Equal(0f, turned);
        }
        else
        {
            Assert.True(moved > 0.1f, $"the camera moved at most {moved} m");
            if (ending == "time") Assert.True(turned > 1e-4f, "the orbit did not turn the camera");
        }
    }
}
