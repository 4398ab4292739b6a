using System;
using System.Numerics;
using Parking.Engine;

namespace Parking.Game.Gameplay;

/// <summary>
/// An arrow at the edge of the screen that points to the played level's bay whenever the bay is off the
/// screen, with the distance to it; hidden while the bay is in view and while the level cannot be driven.
/// </summary>
public sealed class BayArrow : Behaviour
{
    private static readonly string[] s_metres = BuildMetres(300);

    /// <summary>The arrow (an icon pointing right at rotation 0), moved and turned by this behaviour.</summary>
    public Image? arrow;

    /// <summary>The distance under the arrow.</summary>
    public Text? distanceText;

    /// <summary>
    /// The arrow runs round this ellipse on the canvas (centre, half width, half height), clear of the
    /// status cards above and the driving controls below and at the sides.
    /// </summary>
    public Vector2 ringCentre = new(640f, 380f);

    public Vector2 ringRadius = new(360f, 170f);

    private Transform? _bay;

    /// <summary>Whether the arrow is showing now.</summary>
    public bool showing => arrow != null && arrow.gameObject.activeSelf;

    protected override void LateUpdate()
    {
        var session = GamePlayScript.instance;
        var camera = Camera.main;
        if (_bay == null || _bay.IsDestroyed) _bay = session != null ? PlayedLevel.Bay(session) : null;
        var driving = session != null && session.AllControlls != null && session.AllControlls.activeInHierarchy && !session.isComplete;
        if (!driving || camera == null || _bay == null || ViewProjection.IsOnScreen(camera, _bay.position))
        {
            Show(false);
            return;
        }
        ViewProjection.ToCanvas(camera, _bay.position, out var p);
        var dir = p - ringCentre;
        if (dir.LengthSquared() < 1e-4f) dir = new Vector2(0f, -1f);
        // Where the direction to the bay crosses the ring.
        var k = 1f / MathF.Sqrt(dir.X * dir.X / (ringRadius.X * ringRadius.X) + dir.Y * dir.Y / (ringRadius.Y * ringRadius.Y));
        var at = ringCentre + dir * k;
        Show(true);
        if (arrow != null)
        {
            arrow.offset = at;
            arrow.rotation = MathF.Atan2(dir.Y, dir.X) * Mathf.Rad2Deg;
        }
        if (distanceText != null && session!.ActiveVehicle != null)
        {
            var d = session.ActiveVehicle.transform.position - _bay.position;
            var metres = (int)MathF.Round(MathF.Sqrt(d.X * d.X + d.Z * d.Z));
            distanceText.text = s_metres[Math.Clamp(metres, 0, s_metres.Length - 1)];
            distanceText.offset = at + new Vector2(0f, 40f);
        }
    }

    private void Show(bool on)
    {
        if (arrow != null && arrow.gameObject.activeSelf != on) arrow.gameObject.SetActive(on);
        if (distanceText != null && distanceText.gameObject.activeSelf != on) distanceText.gameObject.SetActive(on);
    }

    private static string[] BuildMetres(int count)
    {
        var texts = new string[count];
        for (var i = 0; i < count; i++) texts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) + " m";
        texts[count - 1] = (count - 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + "+ m";
        return texts;
    }
}
