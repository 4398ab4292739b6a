using System.Numerics;
using Parking.Engine;
using Parking.Services.Ads;

namespace Parking.Game.Scenes;

/// <summary>
/// Where the level's screen puts its pieces. The middle of the canvas (<see cref="Road"/>) shows the road
/// ahead while the car can be driven, in every camera, so nothing of the HUD sits there: the status card,
/// the map, the hit popup and the reverse, handbrake and horn buttons take the left; the view buttons, the
/// sensors and the gear lever the right; the hint, the bay's legend and its compass, one at a time, a slot under
/// the top banner; the parking gauge and the "Parked!" band a strip under the road between the steering
/// and the pedals. The top banner keeps its place; the card and the compass stay out of it.
/// </summary>
public static class HudLayout
{
    /// <summary>The canvas kept clear for the road while driving.</summary>
    public static readonly RectF Road = new(360, 150, 560, 390);

    /// <summary>The small banner at the top centre, where the ads put it.</summary>
    public static RectF TopBanner => AdLayout.BannerRect(AdSize.Banner, AdPosition.Top);

    /// <summary>Level, time left and hits; ends left of the top banner.</summary>
    public static readonly RectF StatusCard = new(20, 20, 410, 104);

    /// <summary>The north-up map, under the status card.</summary>
    public static readonly RectF Map = new(20, 134, 160, 160);

    /// <summary>The "+1 hit" popup, under the hits counter and beside the map.</summary>
    public static readonly RectF HitPopup = new(190, 128, 165, 50);

    /// <summary>The reverse button, beside the map.</summary>
    public static readonly RectF Reverse = new(190, 232, 165, 62);

    /// <summary>The parking sensors and their switch, left of the gear lever.</summary>
    public static readonly RectF Sensors = new(945, 170, 150, 180);

    public static readonly RectF SensorsSwitch = new(945, 356, 150, 40);

    /// <summary>
    /// One slot under the top banner, for one thing at a time: the hint after a refused park, else the
    /// bay's legend while the car is in it, else the compass to an unseen bay.
    /// </summary>
    public static readonly RectF Message = new(440, 72, 400, 62);

    public static readonly RectF Legend = new(450, 76, 380, 52);

    public static readonly RectF Compass = new(604, 70, 72, 72);

    public static readonly RectF CompassDistance = new(684, 88, 110, 36);

    /// <summary>Under the road, between the steering and the pedals: the parking gauge, the "Parked!" band.</summary>

    public static readonly RectF Gauge = new(410, 556, 460, 54);

    public static readonly RectF ParkedBand = new(0, 556, 1280, 140);

    /// <summary>Low between steering and pedals, once the finger's controls have stepped aside: how to bring them back.</summary>
    public static readonly RectF ControlsNotice = new(390, 628, 500, 48);

    /// <summary>The keys of the controls that stepped aside, bottom left where the steering was.</summary>
    public static readonly RectF KeysLegend = new(20, 582, 220, 110);

    /// <summary>A rectangle's place as a top-left anchored widget.</summary>
    public static void PlaceAt(UIElement element, RectF r) =>
        element.Place(Vector2.Zero, new Vector2(r.x, r.y), new Vector2(r.width, r.height), Vector2.Zero);

    /// <summary>
    /// Puts the canvas's full-screen panels (dialogs, the ad break, loading) after everything else, in the
    /// order they had, so a dialog covers the HUD: nothing of the level draws over an open panel.
    /// </summary>
    public static void OverlaysOnTop(Transform canvas)
    {
        var overlays = new System.Collections.Generic.List<Transform>();
        for (var i = 0; i < canvas.childCount; i++)
        {
            var child = canvas.GetChild(i);
            if (IsOverlay(child)) overlays.Add(child);
        }
        foreach (var t in overlays) t.SetAsLastSibling();
    }

    /// <summary>A panel that fills the canvas: it covers what is drawn before it.</summary>
    public static bool IsOverlay(Transform t)
    {
        var panel = t.gameObject.GetComponent<Panel>();
        if (panel == null || !panel.stretch) return false;
        var r = panel.rect;
        return r.width >= Canvas.ReferenceWidth && r.height >= Canvas.ReferenceHeight;
    }

    public static bool Overlap(RectF a, RectF b) =>
        a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;
}
