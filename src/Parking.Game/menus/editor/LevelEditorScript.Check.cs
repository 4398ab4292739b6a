using System.Globalization;
using System.Numerics;
using System.Threading.Tasks;
using Parking.Game.Gameplay.Planner;
using Parking.Game.Scenes;

namespace Parking.Game.Menus.Editor;

// The editor's check: the planner run off the frame, its answer said, and the piece that blocks it selected.
public sealed partial class LevelEditorScript
{
    /// <summary>Plans the draft for the chosen vehicle off the frame; the answer is drawn when it comes.</summary>
    public void Check()
    {
        if (_check != null) return;
        var draft = _editor.Draft;
        var vehicle = EditorSession.Vehicle;
        _checking = draft;
        _check = Task.Run(() => LevelEditor.Check(draft, vehicle));
        Say("Checking for " + VehicleModels.Dimensions(vehicle).DisplayName + "…");
    }

    private void FinishCheck()
    {
        if (_check == null || !_check.IsCompleted) return;
        var result = _check.IsCompletedSuccessfully ? _check.Result : new PlanResult(null, "the check failed (" + _check.Exception?.GetBaseException().Message + ")", Vector2.Zero, 0f, 0f, 0, 0);
        _editor.Checked(_checking!, EditorSession.Vehicle, result);
        _lastCheck = result;
        _check = null;
        _showDirty = true;
        var name = VehicleModels.Dimensions(EditorSession.Vehicle).DisplayName;
        if (result.Path is { } path)
            Say(string.Create(CultureInfo.InvariantCulture,
                $"Proven for the {name}: {path.Length:0} m, {path.GearChanges} change{(path.GearChanges == 1 ? "" : "s")} of direction, planned in {result.Milliseconds:0} ms."));
        else
        {
            var blocker = BlockerIn(result.Problem ?? "");
            if (!blocker.IsNone) _editor.Selected = blocker;
            Say("Not solvable for the " + name + ": " + result.Problem + (blocker.IsNone ? "" : " (selected)"));
        }
        ShowFields();
    }

    /// <summary>The piece a check's message names by its file field ("obstacles[2]", "parkedCars[0]", "hazardZones[1]", "traffic[0]").</summary>
    private EditorTarget BlockerIn(string problem)
    {
        var m = System.Text.RegularExpressions.Regex.Match(problem, @"(obstacles|parkedCars|hazardZones|traffic)\[(\d+)\]");
        if (!m.Success || !int.TryParse(m.Groups[2].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var n)) return EditorTarget.None;
        // The file lists the traffic the editor keeps as it came before the placed cars.
        if (m.Groups[1].Value == "traffic" && (n -= _editor.Draft.Traffic.Count) < 0) return EditorTarget.None;
        bool Of(PieceKind k) => m.Groups[1].Value switch
        {
            "obstacles" => k is PieceKind.Cone or PieceKind.Barrier or PieceKind.Wall or PieceKind.Block,
            "parkedCars" => k == PieceKind.ParkedCar,
            "traffic" => k == PieceKind.Traffic,
            _ => k == PieceKind.Hazard,
        };
        var pieces = _editor.Draft.Pieces;
        for (var i = 0; i < pieces.Count; i++)
            if (Of(pieces[i].Kind) && n-- == 0) return new EditorTarget(i);
        return EditorTarget.None;
    }
}
