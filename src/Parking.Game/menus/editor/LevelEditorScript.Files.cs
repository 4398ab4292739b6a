using System;
using System.IO;
using System.Linq;
using System.Numerics;
using Parking.Engine;
using Parking.Game.Gameplay.LevelData;
using Parking.Game.Gameplay.Planner;
using Parking.Game.Scenes;
using Parking.Game.Shell;

namespace Parking.Game.Menus.Editor;

// The editor's files: save, test drive, export, the levels folder and import.
public sealed partial class LevelEditorScript
{
    private string DataDirectory => Path.GetDirectoryName(EngineRuntime.Current.Settings.FilePath) ?? ".";

    /// <summary>Saves the draft in "levels/custom/" (proven when the last check holds); true when it was written.</summary>
    public bool Save()
    {
        var level = _editor.ToLevel();
        // A new level takes a name no other file has; a level opened from a file keeps its file.
        var (file, problem) = CustomLevels.Save(DataDirectory, level, _editor.File ?? CustomLevels.NewFileName(DataDirectory, level.Name));
        if (file == null)
        {
            Say("Not saved: " + problem);
            return false;
        }
        _editor.File = file;
        _editor.MarkSaved();
        Say("Saved as levels/custom/" + file + (level.Proven ? ", proven." : ", not proven (Check finds a path first)."));
        return true;
    }

    /// <summary>Saves the draft and plays it in the gameplay scene as a player's level; the level's end comes back here.</summary>
    public void TestDrive()
    {
        if (!Save()) return;
        PlayerPrefs.SetString(StoredKeys.ModeName, SceneNames.CustomMode);
        PlayerPrefs.SetString(StoredKeys.CustomLevelFile, _editor.File!);
        PlayerPrefs.SetString(StoredKeys.CustomReturn, SceneNames.LevelEditor);
        PlayerPrefs.SetInt(StoredKeys.Vehicle, EditorSession.Vehicle);
        SceneManager.LoadSceneAsync(SceneNames.GamePlayParking);
    }

    public void Export()
    {
        if (!_editor.IsProven)
        {
            Say("Not exported: the level is not proven. Check it until a path is found, then export.");
            return;
        }
        if (!Save()) return;
        var (path, problem) = CustomLevels.Export(DataDirectory, _editor.File!, _pathInput);
        Say(path != null ? "Exported to " + path + "." : "Not exported: " + problem);
    }

    /// <summary>Shows the levels folder in the file manager, or says where it is when that cannot be done.</summary>
    public void OpenFolder()
    {
        var problem = CustomLevels.ShowFolder(DataDirectory);
        Say(problem ?? "Opened levels/custom/ in the file manager: take your levels from it, or put files in its \"import\" folder and press Import.");
    }

    /// <summary>Imports the typed path; with none typed, lists the files of the import folder to pick from.</summary>
    public void Import()
    {
        if (!string.IsNullOrWhiteSpace(_pathInput))
        {
            ImportFrom(_pathInput);
            return;
        }
        var names = CustomLevels.ListImports(DataDirectory);
        if (names.Count == 0)
        {
            Say("No level files in levels/custom/import/: Open folder shows it; put files there, or type a file's path.");
            return;
        }
        FillImports(names);
        Say("Pick a file to import; it is checked and proven afresh.");
    }

    public bool ImportListShown => ImportPicker is { activeSelf: true };

    public void CloseImports() => ImportPicker?.SetActive(false);

    private void FillImports(System.Collections.Generic.List<string> names)
    {
        if (ImportPicker == null || ImportRows == null) return;
        foreach (var child in ImportRows.Children.ToArray()) GameObject.Destroy(child.gameObject);
        var folder = CustomLevels.ImportDirectoryIn(DataDirectory);
        for (var i = 0; i < Math.Min(names.Count, ImportRowsShown); i++)
        {
            var path = Path.Combine(folder, names[i]);
            Ui.Button(ImportRows, "ImportFile" + i, names[i], Ui.Top, new Vector2(0, 26 + i * 50), new Vector2(460, 44), () =>
            {
                CloseImports();
                ImportFrom(path);
            }, ButtonStyle.Neutral, Theme.SmallSize - 2);
        }
        if (names.Count > ImportRowsShown)
            Ui.Label(ImportRows, "ImportMore", (names.Count - ImportRowsShown) + " more: move some out of the folder to see them.", Ui.Top,
                new Vector2(0, 26 + ImportRowsShown * 50), new Vector2(460, 30), Theme.SmallSize - 6, color: Theme.TextMuted);
        ImportPicker.SetActive(true);
    }

    private void ImportFrom(string path)
    {
        var vehicle = EditorSession.Vehicle;
        var (entry, problem) = CustomLevels.Import(DataDirectory, path, level =>
        {
            var plan = PathPlanner.Plan(level, CustomLevels.Lot, PlannerCar.For(vehicle));
            return plan.Path != null ? level with { GuidePath = plan.Path.ToGuidePoints(), Proven = true } : level;
        });
        if (entry == null)
        {
            Say("Not imported: " + problem);
            return;
        }
        _editor = EditorSession.Editor = new LevelEditor(LevelDraft.From(entry.Data!), entry.File);
        _lastCheck = null;
        _showDirty = true;
        Say("Imported as levels/custom/" + entry.File + (entry.Proven ? ", proven." : ", not proven."));
        ShowFields();
    }
}
