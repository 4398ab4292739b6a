using System.Collections;
using Parking.Engine;
using Parking.Game.Menus;
using Parking.Services.Sharing;

namespace Parking.Game.Analytics;

/// <summary>Sharing a text through the system's chooser and opening the game's store page; bound to buttons.</summary>
public sealed class ShareAndRate : Behaviour
{
    public const string ChooserTitle = "Share Via";

    public string subject = "";
    public string body = "";

    public void OnAndroidTextSharingClick()
    {
        Debug.Log("Shaer it Working");
        StartCoroutine(ShareText());
    }

    /// <summary>The other platform's share button; nothing to do on this one.</summary>
    public void OniOSTextSharingClick()
    {
    }

    public void RateUs()
    {
        var said = MainMenuScript.OpenAndSay(OutboundLink.RateUs);
        if (MainMenuScript.instance is { IsDestroyed: false } menu) menu.ShowMessage(said);
    }

    private IEnumerator ShareText()
    {
        yield return new WaitForEndOfFrame();
        ShareChooser.Open(ChooserTitle, subject, body);
    }
}
