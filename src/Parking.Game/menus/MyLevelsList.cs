/*
 * Lists the level files stored near the settings file and rebuilds one page of rows from them.
 * Opening the panel, opening the folder and deleting a level each read the folder again into the
 * shared entry list, then redraw; turning a page redraws from the list already held. The page
 * index must be within range before the rows are filled, so it is either zeroed or clamped first.
 * Playing passes the choice on through stored preferences and editing through the editor session,
 * each set before the next scene is requested.
 */
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using Parking.Engine;
using Parking.Game.Gameplay.LevelData;
using Parking.Game.Menus.Editor;
using Parking.Game.Scenes;
using Parking.Game.Shell;

namespace Parking.Game.Menus;

/// <summary>
/// "My levels": the player's own level files, a page at a time, each to play, edit or delete, and marked
/// proven or not; a file that was refused says why instead.
/// </summary>
public sealed class MyLevelsList : Behaviour
{
    public const int PerPage = 6;

    public GameObject? Panel;
    public Transform? Rows;
    public Text? PageText;
    public Text? Empty;
    public Text? Note;

    /// <summary>The page buttons: shown only when there is more than one page to turn.</summary>
    public GameObject? PrevPage;

    public GameObject? NextPage;

    private List<CustomLevelEntry> _entries = new();
    private int _page;
    private string? _unreadable;  // why the folder could not be listed, shown where "no levels" would be
    private string? _noLevels;    // the scene's own text for an empty folder

    public IReadOnlyList<CustomLevelEntry> Entries => _entries;

    /// <summary>
    /// A null directory, as for a root path, falls back to the current directory.
    /// </summary>
    private static string DataDirectory => Path.GetDirectoryName(EngineRuntime.Current.Settings.FilePath) ?? ".";

    public void Open()
    {
        Reload();
        _page = 0;
        if (Note != null) Note.text = "";
        Panel?.SetActive(true);
        Fill();
    }

    public void Close() => Panel?.SetActive(false);

    /// <summary>Shows the levels folder in the file manager; the list is read again, for files put there by hand.</summary>
    public void OpenFolder()
    {
        var problem = CustomLevels.ShowFolder(DataDirectory);
        Reload();
        if (Note != null) Note.text = problem ?? "Opened levels/custom/: take your levels from it; files put in its \"import\" folder are imported in the editor.";
        // A step of 0 keeps the player's page but clamps it to the new entry count before
        // redrawing.
        Page(0);
    }

    public void Page(int step)
    {
        // Rounds up: 13 entries give 18 / 6 = 3 pages. No entries would give 0, so the minimum of
        // 1 keeps Clamp's upper bound from falling below 0, which would throw.
        var pages = System.Math.Max(1, (_entries.Count + PerPage - 1) / PerPage);
        _page = System.Math.Clamp(_page + step, 0, pages - 1);
        Fill();
    }

    public void Create()
    {
        EditorSession.Editor = new LevelEditor();
        SceneManager.LoadSceneAsync(SceneNames.LevelEditor);
    }

    private void Play(CustomLevelEntry entry)
    {
        PlayerPrefs.SetString(StoredKeys.ModeName, SceneNames.CustomMode);
        PlayerPrefs.SetString(StoredKeys.CustomLevelFile, entry.File);
        PlayerPrefs.SetString(StoredKeys.CustomReturn, SceneNames.MainMenu);
        SceneManager.LoadSceneAsync(SceneNames.GamePlayParking);
    }

    private void Edit(CustomLevelEntry entry)
    {
        // Data is non-null here because Fill adds the Edit button only to entries that have it.
        EditorSession.Editor = new LevelEditor(LevelDraft.From(entry.Data!), entry.File);
        SceneManager.LoadSceneAsync(SceneNames.LevelEditor);
    }

    private void Delete(CustomLevelEntry entry)
    {
        CustomLevels.Delete(DataDirectory, entry.File, out var problem);
        // Read again even when the deletion reports a problem, so the rows follow the folder.
        Reload();
        if (Note != null) Note.text = problem ?? "";
        Page(0);
    }

    private void Reload() => _entries = CustomLevels.List(DataDirectory, out _unreadable);

    private void Fill()
    {
        if (Rows == null) return;
        // Walks a copy, so removing children cannot disturb the enumeration.
        foreach (var child in new List<Transform>(Rows.Children)) GameObject.Destroy(child.gameObject);
        var pages = System.Math.Max(1, (_entries.Count + PerPage - 1) / PerPage);
        if (PageText != null) PageText.text = pages > 1 ? $"Page {_page + 1} of {pages}" : "";
        PrevPage?.SetActive(pages > 1);
        NextPage?.SetActive(pages > 1);
        if (Empty != null)
        {
            // Captured once, before the first overwrite; otherwise a folder error could be kept as
            // the normal empty text.
            _noLevels ??= Empty.text;
            Empty.text = _unreadable ?? _noLevels;
            Empty.gameObject.SetActive(_entries.Count == 0);
        }
        for (var i = 0; i < PerPage; i++)
        {
            var n = _page * PerPage + i;
            if (n >= _entries.Count) break;
            var entry = _entries[n];
            // Rows are 64 high and 74 apart, leaving a gap of 10; the third sits at 40 + 2 * 74 =
            // 188.
            var row = Ui.Box(Rows, "Level" + i, Ui.Top, new Vector2(0, 40 + i * 74), new Vector2(900, 64), new Color(1f, 1f, 1f, 0.06f)).transform;
            Ui.Label(row, "Title", entry.Title, Ui.Left, new Vector2(180, -10), new Vector2(340, 34), Theme.BodySize - 2, TextAnchor.MiddleLeft, bold: true);
            var note = entry.Data == null ? entry.Problem ?? "refused"
                : entry.Proven ? "proven"
                : entry.ProofNotMadeHere ? "not proven: its file's claim was not checked here" : "not proven";
            Ui.Label(row, "State", note, Ui.Left, new Vector2(180, 16), new Vector2(340, 24), Theme.SmallSize - 6, TextAnchor.MiddleLeft,
                color: entry.Proven ? Theme.Go : Theme.TextMuted);
            if (entry.Data != null)
            {
                // The entry is declared inside the loop, so each button's handler keeps its own.
                Ui.Button(row, "PlayLevel", "Play", Ui.Right, new Vector2(-330, 0), new Vector2(130, 50), () => Play(entry), ButtonStyle.Go, Theme.SmallSize);
                Ui.Button(row, "EditLevel", "Edit", Ui.Right, new Vector2(-190, 0), new Vector2(130, 50), () => Edit(entry), ButtonStyle.Primary, Theme.SmallSize);
            }
            // Outside the data check, so a refused file can still be deleted.
            Ui.Button(row, "DeleteLevel", "Delete", Ui.Right, new Vector2(-60, 0), new Vector2(110, 50), () => Delete(entry), ButtonStyle.Danger, Theme.SmallSize);
        }
    }
}
