/*
 * Drives the main menu, the My Levels window and the level editor by clicks on a game host, and
 * checks how they treat the folder of custom levels: opening it on the desktop, importing files
 * dropped into it, listing it and deleting from it. The desktop's folder opener is replaced by a
 * delegate, which a test uses to record the paths handed over or to fail. A click is followed by a
 * Step, or by a wait for a scene, before its outcome is read. Tests work on real files in a
 * TempDir, and the host is declared after it so that the host is disposed first.
 */
using System.Collections.Generic;
using System.IO;
using Parking.Engine;
using Parking.Game.Gameplay.LevelData;
using Parking.Game.Menus;
using Parking.Game.Menus.Editor;
using Parking.Game.Shell;
using Parking.Tests.Menus;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Editor;

public class LevelsFolderTests
{
    /// <summary>
    /// Expects the host at the main menu. The scene change takes several frames, so it is waited
    /// for up to a limit, and one more frame runs before the script is looked up.
    /// </summary>
    private static LevelEditorScript OpenEditor(GameHost host)
    {
        host.Click("LetsGo");
        host.Step();
        host.Click("Create");
        Assert.True(host.RunUntil(() => host.ActiveSceneName == SceneNames.LevelEditor, 5));
        host.Step();
        return host.FindBehaviour<LevelEditorScript>()!;
    }

    /// <summary>
    /// Goes through the game's own writer, so the text is a valid level unless a test damages it
    /// afterwards.
    /// </summary>
    private static string LevelText(string name) =>
        LevelFileWriter.Write(new LevelEditor(LevelDraft.New(name)).ToLevel());

    [Fact]
    public void Open_folder_shows_the_levels_folder_only_and_the_files_dropped_in_import_are_picked_with_the_mouse()
    {
        using var dir = new TempDir();
        using var host = MenuHosts.AtMainMenu(dir.Path);
        var shown = new List<string>();
        // Recording the path in place of starting a file manager lets the test compare exactly
        // what would have been opened.
        host.Device.FolderOpener = shown.Add;
        var editor = OpenEditor(host);

        // With nothing to import the click must give a message and leave the picker closed, not
        // show an empty list.
        host.Click("Import");
        host.Step();
        Assert.Contains("No level files in levels/custom/import/", editor.Status!.text);
        Assert.False(editor.ImportListShown);

        host.Click("OpenFolder");
        host.Step();
        // The opener receives the absolute path, so the expected value is made absolute too.
        var custom = Path.GetFullPath(CustomLevels.DirectoryIn(dir.Path));
        Assert.Equal(new[] { custom }, shown);
        Assert.Equal(new[] { custom }, host.Device.OpenedFolders);
        Assert.StartsWith("Opened levels/custom/", editor.Status.text);

        // The player drops files into the import folder: a good one, a damaged one and a link to a decoy.
        var import = CustomLevels.ImportDirectoryIn(dir.Path);
        // The test never creates this folder: the game must have done so by now, or the writes
        // below would throw.
        Assert.True(Directory.Exists(import));
        File.WriteAllText(Path.Combine(import, "a-gift.json"), LevelText("A Gift"));
        // The misspelt key keeps the JSON well formed but leaves the level without its heading,
        // which is why the refusal below names start.heading.
        File.WriteAllText(Path.Combine(import, "b-broken.json"), LevelText("Broken").Replace("\"heading\"", "\"headding\""));
        var decoy = Path.Combine(dir.Path, "decoy.json");
        File.WriteAllText(decoy, LevelText("Decoy"));
        // The link leads to a valid level, so its refusal can only come from being a link and not
        // from its content.
        File.CreateSymbolicLink(Path.Combine(import, "c-link.json"), decoy);
        File.WriteAllText(Path.Combine(import, "notes.txt"), "not a level");

        host.Click("Import");
        host.Step();
        Assert.True(editor.ImportListShown);
        var captions = new List<string>();
        // Rows are numbered from 0 without gaps, so the first index not found ends the loop. The
        // a-, b- and c- prefixes fix the order, which the clicks on rows 0, 1 and 2 below rely on;
        // notes.txt gets no row.
        for (var i = 0; host.Find("ImportPicker/ImportRows/ImportFile" + i) is { } row; i++)
            captions.Add(row.GetComponentInChildren<Text>()!.text);
        Assert.Equal(new[] { "a-gift.json", "b-broken.json", "c-link.json" }, captions);

        // A pick closes the list even when the file is refused, so Import has to be clicked again
        // before the next pick.
        host.Click("ImportPicker/ImportRows/ImportFile1");
        host.Step();
        Assert.False(editor.ImportListShown);
        Assert.StartsWith("Not imported: b-broken.json: start.heading", editor.Status.text);

        host.Click("Import");
        host.Step();
        host.Click("ImportPicker/ImportRows/ImportFile2");
        host.Step();
        Assert.Equal("Not imported: c-link.json: (file): not a regular file", editor.Status.text);

        host.Click("Import");
        host.Step();
        host.Click("ImportPicker/ImportRows/ImportFile0");
        host.Step();
        Assert.StartsWith("Imported as levels/custom/a-gift.json", editor.Status.text);
        // A successful import also opens the level in the editor; the next check reads the saved
        // copy back from disk.
        Assert.Equal("A Gift", editor.Editor.Draft.Name);
        Assert.Equal("A Gift", CustomLevels.Load(dir.Path, "a-gift.json").Data!.Name);
        // Showing the folder never goes further than that one folder.
        Assert.Single(shown);
    }

    [Fact]
    public void A_desktop_without_an_opener_gets_the_message_in_the_editor_and_in_my_levels_and_nothing_breaks()
    {
        using var dir = new TempDir();
        using var host = MenuHosts.AtMainMenu(dir.Path);
        // An opener that throws must end as a message to the player, not as an exception out of
        // the click.
        host.Device.FolderOpener = _ => throw new System.InvalidOperationException("xdg-open could not be started");
        host.Click("LetsGo");
        host.Step();
        host.Click("MyLevelsButton");
        host.Step();
        host.Click("MyLevelsPanel/Dialog/MyLevelsFolder");
        host.Step();
        var note = host.FindBehaviour<MyLevelsList>()!.Note!.text;
        Assert.StartsWith("Could not open the folder", note);
        Assert.Contains(CustomLevels.DirectoryIn(dir.Path), note);
        host.Click("MyLevelsPanel/Dialog/MyLevelsClose");
        host.Step();

        host.Click("Create");
        Assert.True(host.RunUntil(() => host.ActiveSceneName == SceneNames.LevelEditor, 5));
        host.Step();
        var editor = host.FindBehaviour<LevelEditorScript>()!;
        host.Click("OpenFolder");
        host.Step();
        Assert.StartsWith("Could not open the folder", editor.Status!.text);
        // One more frame shows that the failure did not throw the player out of the editor
        // afterwards.
        host.Step();
        Assert.Equal(SceneNames.LevelEditor, host.ActiveSceneName);
    }

    /// <summary>
    /// Pairs a case with the start of its message. The second text stops at the bracket because the
    /// reason that follows is not fixed by the test.
    /// </summary>
    public static TheoryData<string, string> UnreadableFolders => new()
    {
        { "a file", "Your levels cannot be listed: levels/custom is a file, not a folder." },
        { "a link to itself", "Your levels cannot be listed: levels/custom cannot be read (" },
    };

    [Theory]
    [MemberData(nameof(UnreadableFolders))]
    public void My_levels_says_why_the_levels_folder_cannot_be_listed_instead_of_showing_no_levels(string which, string said)
    {
        using var dir = new TempDir();
        var custom = CustomLevels.DirectoryIn(dir.Path);
        Directory.CreateDirectory(Path.GetDirectoryName(custom)!);
        // Only the parent was created above, so that the folder's own name is free for a file or a
        // link. It must be in place before the host starts. A link that targets its own path can
        // never be resolved, so reading it fails.
        if (which == "a file") File.WriteAllText(custom, "not a folder");
        else File.CreateSymbolicLink(custom, custom);
        using var host = MenuHosts.AtMainMenu(dir.Path);
        host.Click("LetsGo");
        host.Step();
        host.Click("MyLevelsButton");
        host.Step();
        var list = host.FindBehaviour<MyLevelsList>()!;
        Assert.Empty(list.Entries);
        // Said where the list would be, in place of "no levels yet".
        Assert.True(list.Empty!.gameObject.activeInHierarchy);
        // Passing the text as the failure message prints the whole sentence when the start does
        // not match.
        Assert.True(list.Empty.text.StartsWith(said, System.StringComparison.Ordinal), list.Empty.text);
        Assert.True(host.Log.ContainsFragment("The levels folder " + custom + " cannot be listed: "));
    }

    [Fact]
    public void Deleting_a_level_already_gone_from_the_folder_says_so()
    {
        using var dir = new TempDir();
        // A null Problem means the save worked. The level name "Gone" becomes the file gone.json,
        // which the delete below depends on.
        Assert.Null(CustomLevels.Save(dir.Path, new LevelEditor(LevelDraft.New("Gone")).ToLevel()).Problem);
        using var host = MenuHosts.AtMainMenu(dir.Path);
        host.Click("LetsGo");
        host.Step();
        host.Click("MyLevelsButton");
        host.Step();
        // The file goes after the window has built its rows, so Level0 is still there to click
        // although its file is not.
        File.Delete(Path.Combine(CustomLevels.DirectoryIn(dir.Path), "gone.json"));
        host.Click("MyLevelsPanel/Dialog/Rows/Level0/DeleteLevel");
        host.Step();
        var list = host.FindBehaviour<MyLevelsList>()!;
        Assert.Equal("levels/custom/gone.json is no longer there.", list.Note!.text);
        Assert.Empty(list.Entries);
    }

    public static TheoryData<string> RefusedFolders => new() { "outside", "climbs out", "link inside", "missing", "a file" };

    /// <summary>
    /// A refusal must return false and reach neither the opener nor the host's own record. The
    /// levels folder at the end is accepted, which proves that the opener works and that the
    /// refusals above are due to the folder asked for.
    /// </summary>
    [Theory]
    [MemberData(nameof(RefusedFolders))]
    public void Only_existing_folders_of_the_data_directory_are_shown(string which)
    {
        using var dir = new TempDir();
        using var elsewhere = new TempDir();
        using var host = Hosts.Game(dir.Path);
        var shown = new List<string>();
        host.Device.FolderOpener = shown.Add;
        Directory.CreateDirectory(Path.Combine(dir.Path, "levels"));
        var folder = which switch
        {
            "outside" => elsewhere.Path,
            "climbs out" => Path.Combine(dir.Path, "levels", "..", "..", Path.GetFileName(elsewhere.Path)),
            "link inside" => Directory.CreateSymbolicLink(Path.Combine(dir.Path, "levels", "custom"), elsewhere.Path).FullName,
            "missing" => Path.Combine(dir.Path, "levels", "none"),
            _ => Path.Combine(dir.Path, "game.log"),
        };
        // The path climbs two levels from levels and comes down in the other temp folder, which
        // works only if both share a parent. Checking that it exists makes sure it is refused for
        // where it leads, not for being missing.
        if (which == "climbs out") Assert.True(Directory.Exists(folder));

        Assert.False(host.Device.OpenFolder(folder));
        Assert.Empty(shown);
        Assert.Empty(host.Device.OpenedFolders);
        // The link case: showing the levels folder by the game's own call refuses it too.
        if (which == "link inside") Assert.StartsWith("Could not open the folder", CustomLevels.ShowFolder(dir.Path));

        Assert.True(host.Device.OpenFolder(Path.Combine(dir.Path, "levels")));
        Assert.Equal(new[] { Path.GetFullPath(Path.Combine(dir.Path, "levels")) }, shown);
    }
}
