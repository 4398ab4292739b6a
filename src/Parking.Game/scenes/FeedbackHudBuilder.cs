using System.Numerics;
using Parking.Engine;
using Parking.Game.Gameplay;

namespace Parking.Game.Scenes;

/// <summary>
/// The level's feedback on screen: the hit counter the player sees (capped at what is tolerated, in place
/// of the session's own hit text, which still receives every count) with its flash and popup.
/// </summary>
public static class FeedbackHudBuilder
{
    public static void Build(Transform canvas, GamePlayScript session)
    {
        var own = session.collisionTxt;
        if (own == null) return;
        var shown = Ui.Label(own.transform.parent!, "HitsShownTxt", "0", own.anchor, own.offset, own.size, own.fontSize, own.alignment, own.color, own.bold);
        shown.pivot = own.pivot;
        shown.raycastTarget = false;
        own.gameObject.SetActive(false);

        var popup = Ui.Label(canvas, "HitPopup", HitFeedback.PopupText, Ui.TopLeft, Vector2.Zero, Vector2.One, Theme.HeadingSize, bold: true, color: new Color(1f, 0.35f, 0.25f));
        HudLayout.PlaceAt(popup, HudLayout.HitPopup);
        popup.raycastTarget = false;
        popup.gameObject.SetActive(false);

        var feedback = canvas.gameObject.AddComponent<HitFeedback>();
        feedback.counter = shown;
        feedback.counterColor = own.color;
        feedback.popup = popup;
        feedback.source = canvas.gameObject.AddComponent<AudioSource>();
        feedback.clip = FeedbackClips.HitCounted;
    }
}
