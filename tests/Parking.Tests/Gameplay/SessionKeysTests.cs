/*
 * Checks that the keyboard reaches the same session actions as the on-screen buttons: C for the
 * view, H for the horn, Esc and P for the pause. Running supplies a started level and Tap a
 * complete key press, while the horn test holds its key by hand because the time between press and
 * release is what it measures.
 */
using Parking.Engine;
using Parking.Game.Shell;
using Parking.Tests.Support;
using Parking.Vehicles;
using Xunit;

namespace Parking.Tests.Gameplay;

public class SessionKeysTests
{
    private static GameHost Running(TempDir dir)
    {
        var host = GameplayHost.Start(dir.Path, SceneNames.HardParkingMode, 0);
        Assert.True(host.RunUntil(() => GameplayHost.Session.isStart, 2));
        return host;
    }

    /// <summary>
    /// The step after the release lets the game see the key up, so a second Tap of the same key is
    /// a new press and not a longer one.
    /// </summary>
    private static void Tap(GameHost host, Key key)
    {
        host.HoldKey(key, true);
        host.Step();
        host.HoldKey(key, false);
        host.Step();
    }

    [Fact]
    public void C_changes_the_view_as_the_camera_button_does()
    {
        using var dir = new TempDir();
        using var host = Running(dir);
        var rig = GameplayHost.Session.ChaseCamera!.GetComponent<ChaseCamera>()!;
        Tap(host, Key.C);
        // The same view that the first click on the camera button gives in the button tests.
        Assert.Equal((6.5f, 3.0f), (rig.TPSDistance, rig.TPSHeight));
        Assert.Equal(3, GameplayHost.Session.cameraPosition);
    }

    [Fact]
    public void H_sounds_the_horn_while_held_and_a_pause_silences_it()
    {
        using var dir = new TempDir();
        using var host = Running(dir);
        var horn = GameplayHost.Session.CarHorn!;
        host.HoldKey(Key.H, true);
        host.RunFor(0.5);
        Assert.True(horn.isPlaying);
        host.HoldKey(Key.H, false);
        host.Step();
        Assert.False(horn.isPlaying);

        host.HoldKey(Key.H, true);
        host.Step();
        Assert.True(horn.isPlaying);
        // H is still down when the pause comes, so the silence is due to the pause and not to a
        // release.
        host.Click("PauseButton");
        host.Step();
        Assert.False(horn.isPlaying);
        host.HoldKey(Key.H, false);
    }

    [Fact]
    public void Esc_and_P_pause_and_resume_Esc_closes_the_settings_and_neither_pauses_over_an_outcome_panel()
    {
        using var dir = new TempDir();
        using var host = Running(dir);
        var session = GameplayHost.Session;
        Tap(host, Key.Escape);
        Assert.True(session.pauseDialog!.activeSelf);
        Assert.False(session.isStart);
        Tap(host, Key.Escape);
        Assert.False(session.pauseDialog.activeSelf);
        Assert.True(session.isStart);

        Tap(host, Key.P);
        Assert.True(session.pauseDialog.activeSelf);
        Tap(host, Key.P);
        Assert.False(session.pauseDialog.activeSelf);

        session.SettingClick();
        Tap(host, Key.Escape);
        Assert.False(session.SettingPanel!.activeSelf);
        // Closing the settings with Esc leaves the level running, so the one press must not open
        // the pause dialog as well.
        Assert.True(session.isStart);

        // The panel is shown without failing the level, so isStart stays true and the visible
        // panel is what holds the pause back.
        session.LevelFailPanel!.SetActive(true);
        Tap(host, Key.Escape);
        Tap(host, Key.P);
        Assert.False(session.pauseDialog.activeSelf);
        Assert.True(session.isStart);
    }
}
