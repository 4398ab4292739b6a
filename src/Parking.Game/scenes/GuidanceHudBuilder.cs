using System.Numerics;
using Parking.Engine;
using Parking.Game.Gameplay;
using Parking.Vehicles;

namespace Parking.Game.Scenes;

/// <summary>
/// The level's guidance on screen: the map of the level at the top, the arrow to an off-screen bay,
/// the drag on the world that swings the camera, and the camera button's cycle with the top-down view
/// (and, once a run at the first bay, the key for it).
/// </summary>
public static class GuidanceHudBuilder
{
    public static void Build(Transform canvas, ChaseCamera rig, Transform controls)
    {
        SensorHudBuilder.Build(controls);
        var views = canvas.gameObject.GetComponent<CameraViews>() ?? canvas.gameObject.AddComponent<CameraViews>();
        views.rig = rig;
        // The top-down view keeps the car and the bay over the road's part of the screen.
        var road = HudLayout.Road;
        rig.topDownFit = new Vector2(road.width / 2f / (Canvas.ReferenceWidth / 2f),
            (road.height / 2f - System.MathF.Abs(road.center.Y - Canvas.ReferenceHeight / 2f)) / (Canvas.ReferenceHeight / 2f));
        canvas.gameObject.AddComponent<DragOrbit>().rig = rig;
        // With the driving controls: shown while the car can be driven, and drawn under every panel.
        Map(controls);
        var arrow = Arrow(canvas);
        var legend = Legend(canvas);
        var cue = Cue(canvas);
        arrow.cue = legend.cue = cue;
        cue.sharesSlot = new[] { legend.chip, arrow.arrow?.gameObject, arrow.distanceBox };
        Tip(controls, views, cue);
    }

    /// <summary>Low on the screen, in the place of the line on bringing back the finger controls, which goes first.</summary>
    private static void Tip(Transform controls, CameraViews views, AlignmentCue cue)
    {
        var box = Ui.Box(controls, "ViewTip", Ui.TopLeft, Vector2.Zero, Vector2.One, new Color(0.05f, 0.07f, 0.1f, 0.85f));
        HudLayout.PlaceAt(box, HudLayout.ControlsNotice);
        box.raycastTarget = false;
        // On an object of its own: the box is switched off between its showings.
        var tip = new GameObject("ViewTipWatch", controls).AddComponent<ViewTip>();
        tip.box = box.gameObject;
        tip.text = Ui.FillLabel(box.transform, "Text", "", Theme.SmallSize, bold: true);
        tip.text.raycastTarget = false;
        tip.views = views;
        tip.cue = cue;
        tip.notice = controls.Find("TouchControlsNotice")?.gameObject;
    }

    private static BayLegend Legend(Transform canvas)
    {
        var legend = new GameObject("BayLegend", canvas).AddComponent<BayLegend>();
        var chip = Ui.Box(canvas, "BayLegendChip", Ui.TopLeft, Vector2.Zero, Vector2.One, new Color(0.05f, 0.07f, 0.1f, 0.85f));
        HudLayout.PlaceAt(chip, HudLayout.Legend);
        chip.raycastTarget = false;
        // The marker's own green, as it looks from above.
        var dot = Ui.Image(chip.transform, "Dot", Ui.Left, new Vector2(26, 0), new Vector2(24, 24), new Color(0.2f, 0.85f, 0.3f));
        dot.roundness = 1f;
        dot.raycastTarget = false;
        // The words a clear gap after the dot, with room for the longer "shift to P" line.
        var text = Ui.Label(chip.transform, "Text", BayLegend.Text, Ui.Left, new Vector2(209, 0), new Vector2(320, 40), Theme.SmallSize, TextAnchor.MiddleLeft, bold: true);
        text.raycastTarget = false;
        chip.gameObject.SetActive(false);
        legend.chip = chip.gameObject;
        legend.label = text;
        return legend;
    }

    private static AlignmentCue Cue(Transform canvas)
    {
        var cue = new GameObject("AlignmentCue", canvas).AddComponent<AlignmentCue>();
        cue.lever = canvas.gameObject.GetComponentInChildren<GearLever>(includeInactive: true);
        var box = Ui.Box(canvas, "ParkHint", Ui.TopLeft, Vector2.Zero, Vector2.One, new Color(0.05f, 0.07f, 0.1f, 0.85f));
        HudLayout.PlaceAt(box, HudLayout.Message);
        box.raycastTarget = false;
        var text = Ui.FillLabel(box.transform, "Text", "", Theme.BodySize, bold: true);
        text.color = Theme.Accent;
        text.raycastTarget = false;
        box.gameObject.SetActive(false);
        cue.hint = text;
        cue.hintBox = box.gameObject;
        return cue;
    }

    private static void Map(Transform canvas)
    {
        // Opaque: even faintly, a tree or lamp post of the world behind reads as a blob on the map.
        var face = Ui.Box(canvas, "Minimap", Ui.TopLeft, Vector2.Zero, Vector2.One, new Color(0.1f, 0.13f, 0.17f, 1f));
        HudLayout.PlaceAt(face, HudLayout.Map);
        face.raycastTarget = false;
        face.outline = new Color(1f, 1f, 1f, 0.35f);
        var pieces = new GameObject("Pieces", face.transform);
        var car = Ui.Image(face.transform, "Car", Ui.TopLeft, Vector2.Zero, new Vector2(24, 24), Theme.Accent, "right");
        var map = face.gameObject.AddComponent<Minimap>();
        map.face = face;
        map.pieces = pieces.transform;
        map.car = car;
    }

    private static BayArrow Arrow(Transform canvas)
    {
        var pointer = new GameObject("BayArrow", canvas).AddComponent<BayArrow>();
        var arrow = Ui.Image(canvas, "BayArrowIcon", Ui.TopLeft, Vector2.Zero, Vector2.One, Theme.Go, "pointer");
        HudLayout.PlaceAt(arrow, HudLayout.Compass);
        arrow.gameObject.SetActive(false);
        // On a dark chip: the figures sit over a pale sky as often as over the lot.
        var r = HudLayout.CompassDistance;
        var chip = Ui.Box(canvas, "BayArrowDistance", Ui.TopLeft, Vector2.Zero, Vector2.One, new Color(0.05f, 0.07f, 0.1f, 0.75f));
        HudLayout.PlaceAt(chip, new RectF(r.x, r.y + 2f, 92f, r.height - 4f));
        chip.raycastTarget = false;
        chip.roundness = 0.5f;
        var distance = Ui.FillLabel(chip.transform, "Text", "", Theme.SmallSize, bold: true);
        distance.raycastTarget = false;
        chip.gameObject.SetActive(false);
        pointer.arrow = arrow;
        pointer.distanceText = distance;
        pointer.distanceBox = chip.gameObject;
        return pointer;
    }
}
