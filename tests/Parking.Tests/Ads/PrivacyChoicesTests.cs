/*
 * Plays the whole game from a fresh device to the main menu and changes the consent answer there
 * twice through the Privacy Choices button. Each press must bring the form back and replace the
 * stored choice, while the agreed flag in the preferences stays at 1.
 */
using Parking.Engine;
using Parking.Game.Ads;
using Parking.Game.Shell;
using Parking.Services.Consent;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Ads;

public class PrivacyChoicesTests
{
    [Fact]
    public void The_start_panel_lets_the_player_change_the_answer_and_the_flag_stays()
    {
        using var dir = new TempDir();
        var options = Hosts.Options(dir.Path);
        options.Consent = "ask";
        using var host = ParkingGame.CreateHost(options);
        host.Start();
        // A fresh device is asked once; answer it wherever it shows, then reach the menu.
        Assert.True(host.RunUntil(() => ConsentService.Current.VisibleForm != null, 10), "a fresh device was not asked");
        host.Click("ConsentForm/Main/Consent");
        Assert.True(host.RunUntil(() => host.ActiveSceneName == SceneNames.MainMenu, 10));
        // A second of frames gives the menu the chance to open a form by itself, so the check
        // below means that it did not.
        host.RunFor(1);
        Assert.Null(ConsentService.Current.VisibleForm);
        Assert.Equal(1, PreferenceManager.Get_PrivacyPolicyAgreeStatus());
        Assert.Equal(1, host.Log.Count("GT >> UMP:Requesting")); // opening the menu asks nothing

        host.Click("PrivacyChoices");
        Assert.True(host.RunUntil(() => ConsentService.Current.VisibleForm != null, 2), "Privacy Choices did not ask again");
        host.Click("ConsentForm/Main/DoNotConsent");
        host.RunFor(0.5);
        Assert.Equal(ConsentChoice.DoNotConsent, ConsentService.Current.Record.Choice);
        // Declining replaces the consent record only; the agreed flag is not taken back.
        Assert.Equal(1, PreferenceManager.Get_PrivacyPolicyAgreeStatus());
        Assert.Null(host.Find(ConsentFormView.ObjectName));

        host.Click("PrivacyChoices"); // and again, to take it back
        Assert.True(host.RunUntil(() => ConsentService.Current.VisibleForm != null, 2));
        host.Click("ConsentForm/Main/Consent");
        host.RunFor(0.5);
        Assert.Equal(ConsentChoice.Consent, ConsentService.Current.Record.Choice);
        // One request at startup plus one for each of the two button presses makes three.
        Assert.Equal(3, host.Log.Count("GT >> UMP:Requesting"));
        host.Click("LetsGo"); // the menu goes on
    }
}
