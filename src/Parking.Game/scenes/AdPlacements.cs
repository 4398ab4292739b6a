using System.Numerics;
using Parking.Engine;
using Parking.Game.Ads;
using Parking.Services.Ads;

namespace Parking.Game.Scenes;

/// <summary>
/// Where the scenes put their ads, as a scene editor would: the facade, the placement behaviours on the
/// panels, and room beside a dialog for the medium banner so it never covers a button. The list of
/// which panel shows which banner where is in the architecture notes.
/// </summary>
public static class AdPlacements
{
    /// <summary>The medium banner's place on the canvas at the bottom left.</summary>
    public static RectF MediumBannerBottomLeft => AdLayout.BannerRect(AdSize.MediumRectangle, AdPosition.BottomLeft);

    private const float Gap = 24;

    /// <summary>The ad facade; the first one made in a run stays, later ones remove themselves.</summary>
    public static AdsCalling Facade() => new GameObject(nameof(AdsCalling)).AddComponent<AdsCalling>();

    /// <summary>The exit dialog: the top banner that the exit button showed goes when the dialog closes.</summary>
    public static void ExitDialog(GameObject dialog) => dialog.AddComponent<ShowSmallBanner>();

    /// <summary>
    /// The pause dialog: the medium banner at the bottom left while paused, a "Loading ad…" frame in its
    /// place for the first seconds, and the dialog moved right to leave the banner its room.
    /// </summary>
    public static void Pause(GameObject overlay, Transform box)
    {
        overlay.AddComponent<RactAngularAds>();
        BesideMediumBanner(box);
        var banner = MediumBannerBottomLeft;
        var slot = Ui.Box(overlay.transform, "AdSlot", Ui.BottomLeft, new Vector2(banner.width / 2, -banner.height / 2),
            new Vector2(banner.width, banner.height), new Color(0f, 0f, 0f, 0.35f));
        slot.raycastTarget = false;
        slot.gameObject.AddComponent<AdPos>();
        slot.gameObject.AddComponent<Ad_Loader>();
        Ui.FillLabel(slot.transform, "Text", "Loading ad…", Theme.BodySize, color: Theme.TextMuted);
    }

    /// <summary>A level's outcome panel: the medium banner at the bottom left beside the moved dialog.</summary>
    public static void Outcome(GameObject overlay, Transform box)
    {
        var medium = overlay.AddComponent<ShowMediumBanner>();
        medium.ShowMBanner = true;
        medium.MediumBannerPos = AdPosition.BottomLeft;
        BesideMediumBanner(box);
    }

    /// <summary>Moves a centred dialog right until its left edge clears the medium banner.</summary>
    public static void BesideMediumBanner(Transform box)
    {
        var element = box.gameObject.GetComponent<UIElement>()!;
        var clearLeft = MediumBannerBottomLeft.width + Gap;
        var left = Canvas.ReferenceWidth / 2f + element.offset.X - element.size.X / 2;
        if (left < clearLeft) element.offset += new Vector2(clearLeft - left, 0);
    }
}
