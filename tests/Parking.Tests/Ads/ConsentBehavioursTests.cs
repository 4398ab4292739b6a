/*
 * Runs the consent behaviours by themselves, in a bare host whose scene holds just the behaviour
 * under test. A scene callback uses Place to add it, the host runs frames against the simulated
 * consent service, and the tests click the form or wait for an outcome. Results are read from the
 * static ConsentService.Current, the stored agreement flag and the log. Three behaviours are
 * covered: UmpConsentManager, which asks and stores the flag, UmpManager, which reports through a
 * callback, and GDPRScript, which loads a form and then shows it.
 */
using System.Collections.Generic;
using Parking.Engine;
using Parking.Game.Ads;
using Parking.Game.Shell;
using Parking.Services.Consent;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Ads;

/// <summary>The consent behaviours beside the ad manager: asking again, withdrawing, the wrapper and the load-then-show chain.</summary>
public class ConsentBehavioursTests
{
    /// <summary>
    /// The scene argument is ignored and merely fits the shape of the scene callback. The object
    /// takes the type's name.
    /// </summary>
    private static T Place<T>(Scene _) where T : Behaviour, new() => new GameObject(typeof(T).Name).AddComponent<T>();

    [Fact]
    public void Asking_again_stores_the_flag_once_the_form_step_ends()
    {
        using var dir = new TempDir();
        using var host = ConsentHosts.Bare(dir.Path, "ask", s => Place<UmpConsentManager>(s));
        Assert.True(host.RunUntil(() => host.Log.Contains("GT >> UMP:Requesting"), 0.1));
        Assert.True(host.RunUntil(() => ConsentService.Current.VisibleForm != null, 2));
        Assert.True(host.Log.Contains("GT >> UMP:LoadingAndShowingForm"));
        Assert.Equal(0, PreferenceManager.Get_PrivacyPolicyAgreeStatus());

        // Declining is chosen on purpose: the flag still becomes 1, since it records that the form
        // step was finished and not what the player chose.
        host.Click("ConsentForm/Main/DoNotConsent");
        Assert.True(host.RunUntil(() => host.Log.Contains("GT >> UMP:ConsetGathered"), 1));
        Assert.Equal(1, host.Settings.GetInt(StoredKeys.PrivacyPolicyAgreeStatus));
    }

    [Fact]
    public void An_update_error_sets_time_running_and_logs_the_error_without_a_flag()
    {
        using var dir = new TempDir();
        using var host = ConsentHosts.Bare(dir.Path, "error", s => Place<UmpConsentManager>(s));
        // There is no ad manager in this scene to hold time, so the test stops it by hand.
        // Otherwise a scale of 1 afterwards would prove nothing.
        Time.timeScale = 0;
        Assert.True(host.RunUntil(() => host.Log.ErrorCount > 0, 2));
        Assert.Equal(1f, Time.timeScale);
        Assert.True(host.Log.ContainsFragment("Consent info update failed"));
        Assert.False(host.Log.Contains("GT >> UMP:LoadingAndShowingForm"));
        Assert.Equal(0, PreferenceManager.Get_PrivacyPolicyAgreeStatus());
    }

    [Fact]
    public void Withdrawing_asks_again_and_keeps_the_flag()
    {
        using var dir = new TempDir();
        using var host = ConsentHosts.Bare(dir.Path, "ask", s => Place<UmpConsentManager>(s));
        Assert.True(host.RunUntil(() => ConsentService.Current.VisibleForm != null, 2));
        host.Click("ConsentForm/Main/Consent");
        Assert.True(host.RunUntil(() => PreferenceManager.Get_PrivacyPolicyAgreeStatus() == 1, 1));

        host.FindBehaviour<UmpConsentManager>()!.WithdrawConsent();
        // Withdrawing clears the consent status at once, before a new form appears, while the
        // stored flag stays at 1.
        Assert.Equal(ConsentStatus.Unknown, ConsentInformation.ConsentStatus);
        Assert.Equal(1, PreferenceManager.Get_PrivacyPolicyAgreeStatus());
        Assert.True(host.RunUntil(() => ConsentService.Current.VisibleForm != null, 2), "withdrawing did not ask again");
        // One request from the start and one from withdrawing.
        Assert.Equal(2, ConsentService.Current.UpdateRequests);
        Assert.Equal(1, PreferenceManager.Get_PrivacyPolicyAgreeStatus());
        host.Click("ConsentForm/Main/DoNotConsent");
        // Waits on the recorded choice, because the flag has been 1 all along and cannot tell when
        // the second answer arrives.
        Assert.True(host.RunUntil(() => ConsentService.Current.Record.Choice == ConsentChoice.DoNotConsent, 1));
        Assert.Equal(1, PreferenceManager.Get_PrivacyPolicyAgreeStatus());
    }

    [Fact]
    public void The_request_uses_debug_geography_and_its_own_test_devices()
    {
        using var dir = new TempDir();
        using var host = ConsentHosts.Bare(dir.Path, null, s => Place<UmpConsentManager>(s));
        host.Step();
        var request = ConsentService.Current.LastRequest!;
        Assert.False(request.TagForUnderAgeOfConsent);
        Assert.Equal(DebugGeography.EEA, request.ConsentDebugSettings!.DebugGeography);
        Assert.Equal(ConsentBuildSettings.UmpTestDeviceIds, request.ConsentDebugSettings.TestDeviceHashedIds);
    }

    [Theory]
    [InlineData("accept", true, null)]   // already allowed after the first gather
    [InlineData("error", false, "Consent info update failed")]
    public void Gathering_where_ads_are_already_allowed_or_the_update_fails_needs_no_form(string consent, bool gatherFirst, string? messagePart)
    {
        using var dir = new TempDir();
        using var host = ConsentHosts.Bare(dir.Path, consent, s => Place<UmpManager>(s));
        var ump = host.FindBehaviour<UmpManager>()!;
        if (gatherFirst)
        {
            // The first gather settles consent, so the one measured below starts with ads already
            // allowed.
            var first = false;
            ump.GatherConsent(_ => first = true);
            Assert.True(host.RunUntil(() => first, 2));
            Assert.True(ump.CanRequestAds());
        }
        // Taken after the optional first gather, so a form shown there does not count against the
        // second.
        var formsBefore = ConsentService.Current.FormsShown;
        var called = false;
        // The starting text sets a callback that passed null, meaning success, apart from one that
        // never set the message.
        string? message = "unset";
        ump.GatherConsent(m => { called = true; message = m; });
        Assert.True(host.RunUntil(() => called, 2));
        if (messagePart == null) Assert.Null(message);
        else Assert.Contains(messagePart, message);
        Assert.Equal(formsBefore, ConsentService.Current.FormsShown);
    }

    [Fact]
    public void Gathering_on_a_fresh_device_shows_the_form_and_completes_on_the_main_thread()
    {
        using var dir = new TempDir();
        using var host = ConsentHosts.Bare(dir.Path, "ask", s => Place<UmpManager>(s));
        var ump = host.FindBehaviour<UmpManager>()!;
        var mainThread = System.Environment.CurrentManagedThreadId;
        // Zero stands for "not called yet"; the callback replaces it with the id of the thread it
        // runs on, which must be the one running the test.
        var thread = 0;
        string? message = "unset";
        ump.GatherConsent(m => { message = m; thread = System.Environment.CurrentManagedThreadId; });
        Assert.True(host.RunUntil(() => ConsentService.Current.VisibleForm != null, 2));
        host.Click("ConsentForm/Main/Consent");
        Assert.True(host.RunUntil(() => thread != 0, 1));
        Assert.Null(message);
        Assert.Equal(mainThread, thread);
        ump.GatherConsent(null); // a missing completion is skipped
        host.RunFor(1);
        Assert.Equal(0, host.Log.ErrorCount);
    }

    [Fact]
    public void The_load_then_show_chain_shows_while_required_and_then_only_loads()
    {
        using var dir = new TempDir();
        using var host = ConsentHosts.Bare(dir.Path, "ask", s => Place<GDPRScript>(s));
        Assert.True(host.RunUntil(() => ConsentService.Current.VisibleForm != null, 2));
        host.Click("ConsentForm/Main/Consent");
        // Time for the second load to finish, so that a second showing would also be in the log.
        host.RunFor(1.5);
        var chain = new List<string>();
        foreach (var e in host.Log.Entries)
            if (e.Message.StartsWith("GT >> UMP:", System.StringComparison.Ordinal)) chain.Add(e.Message);
        // The order is the point: load, show, then load again after the answer. The second load is
        // not followed by a show, as consent is no longer required, and the form it brought is
        // kept in _consentForm.
        Assert.Equal(new[]
        {
            "GT >> UMP:Requesting",
            "GT >> UMP:IsConsentFormAvailable :True",
            "GT >> UMP:LoadConsentForm :",
            "GT >> UMP:OnLoadConsentForm :",
            "GT >> UMP:OnShowForm :",
            "GT >> UMP:LoadConsentForm :",
            "GT >> UMP:OnLoadConsentForm :",
        }, chain);
        Assert.Equal(1, ConsentService.Current.FormsShown);
        Assert.NotNull(host.FindBehaviour<GDPRScript>()!._consentForm);
    }

    [Theory]
    [InlineData("not-required", null, "GT >> UMP:IsConsentFormAvailable :False")]
    [InlineData("ask", "no form today", "no form today")]
    public void The_chain_stops_without_a_form_or_at_a_load_error(string consent, string? formError, string lastLine)
    {
        using var dir = new TempDir();
        var options = Hosts.Options(dir.Path);
        options.Consent = consent;
        using var host = new GameHost(options, new SceneRegistry().Add("Test", s => Place<GDPRScript>(s)));
        // The simulation belongs to the created host and has to be set before Start, so the host
        // is built here by hand.
        if (formError != null) ConsentService.Current.Simulation.FormErrorMessage = formError;
        host.Start();
        host.RunFor(2);
        // Being the very last entry after two seconds shows that the chain ended there, and not
        // just that the line was logged at some point.
        Assert.Equal(lastLine, host.Log.Entries[host.Log.Entries.Count - 1].Message);
        Assert.Equal(0, ConsentService.Current.FormsShown);
        Assert.False(host.Log.Contains("GT >> UMP:OnLoadConsentForm :"));
    }
}
