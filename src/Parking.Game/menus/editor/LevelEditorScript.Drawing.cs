using System.Linq;
using System.Numerics;
using Parking.Engine;
using Parking.Game.Gameplay.LevelData;
using Parking.Game.Scenes;

namespace Parking.Game.Menus.Editor;

// The editor's picture: the draft, the selection and the checked path.
public sealed partial class LevelEditorScript
{
    private static readonly Color Selection = Color.FromHex("#FFD600");
    private static readonly Color ForwardDot = Color.FromHex("#00E5FF");
    private static readonly Color ReverseDot = Color.FromHex("#FF9100");
    private static readonly Color Blocked = Color.FromHex("#FF1744");

    private static readonly Color Lane = Color.FromHex("#AA00FF");

    /// <summary>
    /// Each placed traffic car's lane, and where it stops (it waits at the other end, drawn as the level
    /// draws it); with any, the zone ahead of the start that sets them off.
    /// </summary>
    private void ShowLanes()
    {
        var any = false;
        foreach (var p in _shown!.Pieces)
        {
            if (p.Kind != PieceKind.Traffic) continue;
            any = true;
            WorldParts.Outline(DraftRoot!, "TrafficLane", LevelDraft.AreaOf(p), 0.2f, Lane, 0.05f);
            var path = LevelDraft.LanePath(p);
            var dims = VehicleModels.Dimensions(p.Model);
            WorldParts.Outline(DraftRoot!, "TrafficStops", new Area(path[1], p.Heading, new Vector2(dims.Width, dims.Length)), 0.25f, Lane, 0.06f);
        }
        if (any) WorldParts.Outline(DraftRoot!, "TrafficTrigger", LevelDraft.TriggerFor(_shown.Start), 0.2f, Lane, 0.05f);
    }

    private void Show()
    {
        _shown = _editor.Draft;
        _shownSelection = _editor.Selected;
        _showDirty = false;
        if (DraftRoot == null) return;
        foreach (var child in DraftRoot.Children.ToArray()) GameObject.Destroy(child.gameObject);
        var vehicle = EditorSession.Vehicle;
        var dims = VehicleModels.Dimensions(vehicle);
        var start = LevelBuilder.Build(_shown.ToLevel(), DraftRoot, "Draft", new Vector2(dims.Width, dims.Length));
        start.parent!.gameObject.SetActive(true);
        var car = VehicleModels.Build(vehicle, start);
        car.name = "StartCar";

        ShowLanes();

        var sel = _editor.Selected;
        Area? outline = sel == EditorTarget.Start ? new Area(_shown.Start.Position, _shown.Start.Heading, new Vector2(dims.Width + 0.3f, dims.Length + 0.3f))
            : sel == EditorTarget.Bay ? _shown.Bay
            : sel.IsPiece && sel.Index < _shown.Pieces.Count ? LevelDraft.AreaOf(_shown.Pieces[sel.Index]) with { Size = _shown.Pieces[sel.Index].Size + new Vector2(0.3f) }
            : null;
        if (outline is { } o) WorldParts.Outline(DraftRoot, "Selection", o, 0.18f, Selection, 0.06f);

        // The checked path, while the draft is the one checked.
        if (_lastCheck is { } check && ReferenceEquals(_checking, _shown))
        {
            if (check.Path is { } path)
            {
                var marks = new GameObject("CheckedPath", DraftRoot).transform;
                var since = 1f;
                for (var i = 1; i < path.Samples.Count; i++)
                {
                    since += Vector2.Distance(path.Samples[i - 1].Pose.Position, path.Samples[i].Pose.Position);
                    if (since < 0.6f) continue;
                    since = 0f;
                    var s = path.Samples[i];
                    WorldParts.Paint(marks, "PathDot", s.Pose.Centre(path.Car.RearAxleOffset), s.Pose.HeadingDegrees, new Vector2(0.35f, 0.35f), s.Reverse ? ReverseDot : ForwardDot, 0.08f);
                }
                WorldParts.Outline(marks, "PathEnd", path.EndFootprint, 0.12f, ForwardDot, 0.07f);
            }
            else if (check.Expansions > 0 && Vector2.Distance(check.NearestCentre, _shown!.Start.Position) > 1f)
            {
                // Only where a search drove somewhere: a level refused before any (the start or the bay
                // blocked, no way at all) would get the mark under the start car, where it tells nothing.
                WorldParts.Paint(DraftRoot, "StuckAt", check.NearestCentre, 45f, new Vector2(1.2f, 1.2f), Blocked, 0.09f);
            }
        }
    }
}
