/*
 * Checks how key changes made between frames appear in the static Input queries. HoldKey and
 * HoldBack register a change, and the following Step makes it visible, so every test steps the
 * host before it reads. Input is static and shows the frame last stepped.
 */
using Parking.Engine;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Engine;

public class KeyInputTests
{
    /// <summary>
    /// Takes all three answers together, so that one comparison also catches a flag that is wrongly
    /// set.
    /// </summary>
    private static (bool Held, bool Down, bool Up) Seen(Key key) => (Input.GetKey(key), Input.GetKeyDown(key), Input.GetKeyUp(key));

    [Fact]
    public void A_held_key_is_down_on_its_first_frame_held_while_held_and_up_on_the_frame_after_release()
    {
        using var dir = new TempDir();
        using var host = Hosts.Bare(dir.Path, _ => { });
        host.Step();
        host.HoldKey(Key.Up, true);
        host.Step();
        Assert.Equal((true, true, false), Seen(Key.Up));
        host.Step();
        Assert.Equal((true, false, false), Seen(Key.Up));
        host.HoldKey(Key.Up, false);
        host.Step();
        Assert.Equal((false, false, true), Seen(Key.Up));
        host.Step();
        Assert.Equal((false, false, false), Seen(Key.Up));
    }

    [Fact]
    public void A_tap_between_two_frames_is_seen_for_one_frame()
    {
        using var dir = new TempDir();
        using var host = Hosts.Bare(dir.Path, _ => { });
        host.Step();
        host.HoldBack(true);
        host.HoldBack(false);
        host.Step();
        // HoldBack shows up as Key.Escape. Although the key is already released, the press gets a
        // full frame and the release is reported one frame later.
        Assert.Equal((true, true, false), Seen(Key.Escape));
        host.Step();
        Assert.Equal((false, false, true), Seen(Key.Escape));
    }

    [Fact]
    public void Keys_are_independent()
    {
        using var dir = new TempDir();
        using var host = Hosts.Bare(dir.Path, _ => { });
        host.HoldKey(Key.Left, true);
        host.Step();
        Assert.True(Input.GetKey(Key.Left));
        Assert.False(Input.GetKey(Key.Right));
        Assert.False(Input.GetKeyDown(Key.Escape));
    }
}
