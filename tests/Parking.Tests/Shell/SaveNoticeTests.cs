/*
 * Puts a directory where settings.json belongs, so that the store cannot write, and follows one
 * coin value from the failed save through the retries to the write that succeeds once the
 * directory is gone.
 */
using System.IO;
using Parking.Engine;
using Parking.Game.Shell;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Shell;

/// <summary>A save that cannot be written is said once, lastingly, on every screen, and retried quietly.</summary>
public class SaveNoticeTests
{
    /// <summary>
    /// Looked up by path on every call, so the check also holds after a scene change.
    /// </summary>
    private static GameObject Notice(GameHost host) => host.Find("SaveNoticeCanvas/SaveNotice")!;

    private static string Message(GameHost host) => host.Find("SaveNoticeCanvas/SaveNotice/Message")!.GetComponent<Text>()!.text;

    [Fact]
    public void A_folder_in_place_of_the_settings_file_is_said_on_every_screen_until_a_write_succeeds()
    {
        using var dir = new TempDir();
        var file = Path.Combine(dir.Path, StoredSettings.FileName);
        // Must exist before the host starts, so that the first save already fails.
        Directory.CreateDirectory(file);
        using var host = Hosts.Game(dir.Path);
        host.Settings.SetInt(StoredKeys.Coin, 10);
        host.RunFor(0.5);
        Assert.True(Notice(host).activeInHierarchy);
        Assert.Equal(StoredSettings.SaveProblemPrefix + "there is a folder in place of the file settings.json", Message(host));

        // Still there on the next screen, with one error in the log however often the store retries.
        Assert.True(host.RunUntil(() => host.ActiveSceneName == SceneNames.MainMenu, 10));
        host.RunFor(5);
        Assert.True(Notice(host).activeInHierarchy);
        Assert.Single(Hosts.UnexpectedErrors(host), e => e.Contains("could not be written"));
        host.Settings.WaitForWrite();
        Assert.True(host.Settings.HasUnsavedChanges);

        // With the path free, a retry within 1.5 seconds has to succeed without a new change.
        // WaitForWrite lets it finish, and the Step after it gives the notice a frame to hide.
        Directory.Delete(file);
        host.RunFor(1.5);
        host.Settings.WaitForWrite();
        host.Step();
        Assert.False(Notice(host).activeInHierarchy);
        Assert.False(host.Settings.HasUnsavedChanges);
        Assert.Equal(10, new StoredSettings(dir.Path, new GameLog(null, false)).GetInt(StoredKeys.Coin));
        Assert.True(host.Log.ContainsFragment("written to " + file + " again"));
    }
}
