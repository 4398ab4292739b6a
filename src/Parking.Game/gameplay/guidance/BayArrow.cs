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

    /// <summary>How far in from the screen's edges the arrow stays, canvas units.</summary>
    public float edgeMargin = 70f;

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
        var centre = new Vector2(ViewProjection.CanvasWidth / 2f, ViewProjection.CanvasHeight / 2f);
        var dir = p - centre;
        if (dir.LengthSquared() < 1e-4f) dir = new Vector2(0f, -1f);
        // Along the direction to the bay, as far as the inset rectangle allows.
        var halfW = centre.X - edgeMargin;
        var halfH = centre.Y - edgeMargin;
        var k = MathF.Min(halfW / MathF.Max(1e-4f, MathF.Abs(dir.X)), halfH / MathF.Max(1e-4f, MathF.Abs(dir.Y)));
        var at = centre + dir * k;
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
