using System;
using System.Numerics;
using Parking.Engine;

namespace Parking.Game.Gameplay;

/// <summary>
/// A compass in a fixed slot under the top banner that points the way to the played level's bay, as seen
/// on the screen, whenever the bay is off the screen, with the distance to it. It stays out of the middle
/// of the screen, which shows the road; hidden while the bay is in view, while the car is in the bay
/// (the bay's legend takes the slot then), while a hint
/// after a refused park takes it, and while the level cannot be driven.
/// </summary>
public sealed class BayArrow : Behaviour
{
    private static readonly string[] s_metres = BuildMetres(300);

    /// <summary>The arrow (an icon pointing right at rotation 0), turned by this behaviour.</summary>
    public Image? arrow;

    /// <summary>The distance beside the arrow.</summary>
    public Text? distanceText;

    /// <summary>What is shown and hidden with the distance (its chip); the text's own object when unset.</summary>
    public GameObject? distanceBox;

    /// <summary>The hint that takes the arrow's slot while it shows.</summary>
    public AlignmentCue? cue;

    private Transform? _bay;

    /// <summary>Whether the arrow is showing now.</summary>
    public bool showing => arrow != null && arrow.gameObject.activeSelf;

    protected override void LateUpdate()
    {
        var session = GamePlayScript.instance;
        var camera = Camera.main;
        if (_bay == null || _bay.IsDestroyed) _bay = session != null ? PlayedLevel.Bay(session) : null;
        var driving = session != null && session.AllControlls != null && session.AllControlls.activeInHierarchy && !session.isComplete;
        var inBay = PlayerScript.instance is { isInFinish: true };
        var car = session?.ActiveVehicle;
        if (!driving || inBay || cue is { hintShowing: true } || camera == null || _bay == null || car == null || ViewProjection.IsOnScreen(camera, _bay.position))
        {
            Show(false);
            return;
        }
        Show(true);
        var d = _bay.position - car.transform.position;
        if (arrow != null)
        {
            var dir = ScreenDirection(camera.transform, d);
            arrow.rotation = MathF.Atan2(dir.Y, dir.X) * Mathf.Rad2Deg;
        }
        if (distanceText != null)
        {
            var metres = (int)MathF.Round(MathF.Sqrt(d.X * d.X + d.Z * d.Z));
            distanceText.text = s_metres[Math.Clamp(metres, 0, s_metres.Length - 1)];
        }
    }

    /// <summary>
    /// Which way a ground direction runs on the canvas (x right, y down) through a camera: its forward
    /// on the ground is up, or its up when it looks straight down.
    /// </summary>
    public static Vector2 ScreenDirection(Transform camera, Vector3 ground)
    {
        var f = camera.forward;
        var up = new Vector2(f.X, f.Z);
        if (up.LengthSquared() < 0.09f)
        {
            var u = camera.up;
            up = new Vector2(u.X, u.Z);
        }
        if (up.LengthSquared() < 1e-8f) up = new Vector2(0f, 1f);
        up = Vector2.Normalize(up);
        var right = new Vector2(up.Y, -up.X);
        var g = new Vector2(ground.X, ground.Z);
        var dir = new Vector2(Vector2.Dot(g, right), -Vector2.Dot(g, up));
        return dir.LengthSquared() < 1e-8f ? new Vector2(0f, -1f) : Vector2.Normalize(dir);
    }
    private void Show(bool on)
    {
        if (arrow != null && arrow.gameObject.activeSelf != on) arrow.gameObject.SetActive(on);
        var distance = distanceBox ?? distanceText?.gameObject;
        if (distance != null && distance.activeSelf != on) distance.SetActive(on);
    }

    private static string[] BuildMetres(int count)
    {
        var texts = new string[count];
        for (var i = 0; i < count; i++) texts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) + " m";
        texts[count - 1] = (count - 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + "+ m";
        return texts;
    }
}
