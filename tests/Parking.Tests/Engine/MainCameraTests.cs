/*
 * Runs one scene through a table of changes and checks which camera Camera.main gives after each.
 * Near has depth 2 and Far depth 1, so Near is main until a change disables, removes or outranks
 * it. Changes names each case with the expected object, and the switch in the test carries it out.
 */
using System;
using Parking.Engine;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Engine;

/// <summary>The main camera is the live camera of highest depth, and follows every change at once.</summary>
public sealed class MainCameraTests
{
    /// <summary>
    /// Each name needs a matching case in the switch, or the test throws. A null expectation means
    /// that no live camera is left.
    /// </summary>
    public static TheoryData<string, string?> Changes => new()
    {
        { "nothing", "Near" },
        { "near disabled", "Far" },
        { "near object off", "Far" },
        { "near destroyed", "Far" },
        { "far deeper", "Far" },
        { "both off", null },
        { "a new deeper one", "Late" },
        { "parent of far off, near disabled", null },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_live_camera_of_highest_depth_is_main(string change, string? expected)
    {
        using var dir = new TempDir();
        Camera near = null!, far = null!;
        GameObject holder = null!;
        using var host = Hosts.Bare(dir.Path, _ =>
        {
            near = new GameObject("Near").AddComponent<Camera>();
            near.depth = 2;
            holder = new GameObject("Holder");
            // Far sits under Holder so that it can also be switched off through its parent.
            far = new GameObject("Far", holder.transform).AddComponent<Camera>();
            far.depth = 1;
        });
        host.Step();
        switch (change)
        {
            case "nothing": break;
            case "near disabled": near.enabled = false; break;
            case "near object off": near.gameObject.SetActive(false); break;
            // Destruction waits for the end of a frame, so this case alone needs a step; the
            // others must show at once.
            case "near destroyed": EngineObject.Destroy(near.gameObject); host.Step(); break;
            case "far deeper": far.depth = 5; break;
            case "both off": near.enabled = false; far.gameObject.SetActive(false); break;
            case "a new deeper one": new GameObject("Late").AddComponent<Camera>().depth = 3; break;
            case "parent of far off, near disabled": holder.SetActive(false); near.enabled = false; break;
            default: throw new ArgumentException(change);
        }
        Assert.Equal(expected, Camera.main?.gameObject.name);
    }
}
