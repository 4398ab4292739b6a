using System.Numerics;
using Parking.Engine;
using Parking.Game.Gameplay;

namespace Parking.Game.Scenes;

/// <summary>
/// The level's feedback on screen: the hit counter the player sees (what is left, "2 hits left", in place
/// of the session's own hit text, which still receives every count) with its flash and popup, and the
/// jolt of the chase camera on a counted hit.
/// </summary>
public static class FeedbackHudBuilder
{
    public static void Build(Transform canvas, GamePlayScript session)
    {
        var own = session.collisionTxt;
        if (own == null) return;
        var card = own.transform.parent!;
        var shown = Ui.Label(card, "HitsShownTxt", HitFeedback.LeftText(0), own.anchor, own.offset, own.size, own.fontSize, own.alignment, own.color, own.bold);
        shown.pivot = own.pivot;
        shown.raycastTarget = false;
        own.gameObject.SetActive(false);
        // A phrase, not a digit: smaller, and given the room the "/ 3" beside the digit had.
        var limit = card.Find("HitsLimit");
        if (limit != null)
        {
            limit.gameObject.SetActive(false);
            var cardWidth = card.gameObject.GetComponent<UIElement>()?.size.X ?? own.offset.X + own.size.X + 50f;
            var x = own.offset.X - 10f;
            shown.fontSize = 23f;
            shown.Place(Ui.TopLeft, new Vector2(x, own.offset.Y), new Vector2(cardWidth - x - 4f, own.size.Y), own.pivot);
        }

        var popup = Ui.Label(canvas, "HitPopup", HitFeedback.PopupText, Ui.TopLeft, Vector2.Zero, Vector2.One, Theme.HeadingSize, bold: true, color: new Color(1f, 0.25f, 0.18f));
        HudLayout.PlaceAt(popup, HudLayout.HitPopup);
        popup.raycastTarget = false;
        popup.gameObject.SetActive(false);

        var feedback = canvas.gameObject.AddComponent<HitFeedback>();
        feedback.counter = shown;
        feedback.counterColor = own.color;
        feedback.popup = popup;
        feedback.source = canvas.gameObject.AddComponent<AudioSource>();
        feedback.clip = FeedbackClips.HitCounted;
        var rig = session.ChaseCamera != null ? session.ChaseCamera.GetComponent<Parking.Vehicles.ChaseCamera>() : null;
        var camera = rig?.rigCamera;
        if (camera != null) feedback.kick = camera.gameObject.AddComponent<ViewKick>();
    }
}
