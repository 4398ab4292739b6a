using System.Numerics;
using Parking.Engine;
using Parking.Game.Gameplay;
using Parking.Vehicles;

namespace Parking.Game.Scenes;

/// <summary>
/// The level's guidance on screen: the map of the level at the top, the arrow to an off-screen bay,
/// the drag on the world that swings the camera, and the camera button's cycle with the top-down view.
/// </summary>
public static class GuidanceHudBuilder
{
    // Below the level's top banner (a standard banner is 62.5 canvas units high at the top centre), so
    // the ad never hides the map or the sensors beside it.
    public static readonly Vector2 MapAt = new(510, 74);
    public const float MapSize = 180f;

    public static void Build(Transform canvas, ChaseCamera rig, Transform controls)
    {
        SensorHudBuilder.Build(controls);
        var views = canvas.gameObject.GetComponent<CameraViews>() ?? canvas.gameObject.AddComponent<CameraViews>();
        views.rig = rig;
        canvas.gameObject.AddComponent<DragOrbit>().rig = rig;
        // With the driving controls: shown while the car can be driven, and drawn under every panel.
        Map(controls);
        Arrow(canvas);
        Cue(canvas);
    }

    private static void Cue(Transform canvas)
    {
        var cue = new GameObject("AlignmentCue", canvas).AddComponent<AlignmentCue>();
        cue.lever = canvas.gameObject.GetComponentInChildren<GearLever>(includeInactive: true);
        var box = Ui.Box(canvas, "ParkHint", Ui.Center, new Vector2(0, 120), new Vector2(520, 64), new Color(0.05f, 0.07f, 0.1f, 0.85f));
        box.raycastTarget = false;
        var text = Ui.FillLabel(box.transform, "Text", "", Theme.BodySize, bold: true);
        text.color = Theme.Accent;
        text.raycastTarget = false;
        box.gameObject.SetActive(false);
        cue.hint = text;
        cue.hintBox = box.gameObject;
    }

    private static void Map(Transform canvas)
    {
        var face = Ui.Box(canvas, "Minimap", Ui.TopLeft, Vector2.Zero, Vector2.One, new Color(0.1f, 0.13f, 0.17f, 0.8f));
        face.Place(Ui.TopLeft, MapAt, new Vector2(MapSize, MapSize), Ui.TopLeft);
        face.raycastTarget = false;
        face.outline = new Color(1f, 1f, 1f, 0.35f);
        var pieces = new GameObject("Pieces", face.transform);
        var car = Ui.Image(face.transform, "Car", Ui.TopLeft, Vector2.Zero, new Vector2(24, 24), Theme.Accent, "right");
        var map = face.gameObject.AddComponent<Minimap>();
        map.face = face;
        map.pieces = pieces.transform;
        map.car = car;
    }

    private static void Arrow(Transform canvas)
    {
        var pointer = new GameObject("BayArrow", canvas).AddComponent<BayArrow>();
        var arrow = Ui.Image(canvas, "BayArrowIcon", Ui.TopLeft, Vector2.Zero, new Vector2(76, 76), Theme.Go, "pointer");
        arrow.gameObject.SetActive(false);
        var distance = Ui.Label(canvas, "BayArrowDistance", "", Ui.TopLeft, Vector2.Zero, new Vector2(120, 34), Theme.SmallSize, bold: true);
        distance.raycastTarget = false;
        distance.gameObject.SetActive(false);
        pointer.arrow = arrow;
        pointer.distanceText = distance;
    }
}
