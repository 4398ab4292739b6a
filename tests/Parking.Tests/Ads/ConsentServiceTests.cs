/*
 * Drives the consent flow against a bare engine host: refresh the consent info, run the form step,
 * then check the status, the stored record and the answer file. Apart from the word-parsing test,
 * each test has its own temporary folder, so an answer carries over only where two hosts are
 * opened on the same one. The helpers step the host until a completion callback arrives, because
 * nothing completes inside the call itself. On a fresh folder the update has to come before the
 * form step, since the status is Unknown until then.
 */
using System;
using System.IO;
using Parking.Engine;
using Parking.Services.Consent;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Ads;

public class ConsentServiceTests
{
    /// <summary>
    /// Returns the error handed to the callback, or null on success. As null is a valid result, a
    /// separate flag records that the callback ran, and a callback that never comes fails the
    /// assertion instead of passing as success.
    /// </summary>
    private static FormError? UpdateAndWait(GameHost host, ConsentRequestParameters? request = null)
    {
        FormError? result = null;
        var done = false;
        ConsentInformation.Update(request ?? new ConsentRequestParameters(), e => { result = e; done = true; });
        Assert.True(host.RunUntil(() => done, 2), "the consent info update never completed");
        return result;
    }

    /// <summary>
    /// Returns the form step's error, null on success. With whileShowing, a form must appear first
    /// and the action must make the click that ends the step. Without it nothing is clicked, so the
    /// step only completes when no answer from the player is needed.
    /// </summary>
    private static FormError? FormStep(GameHost host, Action? whileShowing = null)
    {
        FormError? result = null;
        var done = false;
        ConsentForm.LoadAndShowConsentFormIfRequired(e => { result = e; done = true; });
        if (whileShowing != null)
        {
            Assert.True(host.RunUntil(() => ConsentService.Current.VisibleForm != null, 1), "no form was drawn");
            whileShowing();
        }
        Assert.True(host.RunUntil(() => done, 2), "the form step never completed");
        return result;
    }

    /// <summary>
    /// A null answer behaves like "accept". The first three rows need consent after the update and
    /// differ in what the form step stores, while "not-required" stores nothing.
    /// </summary>
    [Theory]
    [InlineData(null, ConsentStatus.Required, ConsentChoice.Consent, true)]
    [InlineData("accept", ConsentStatus.Required, ConsentChoice.Consent, true)]
    [InlineData("decline", ConsentStatus.Required, ConsentChoice.DoNotConsent, false)]
    [InlineData("not-required", ConsentStatus.NotRequired, ConsentChoice.None, false)]
    public void Answers_without_clicks_lead_to_their_status_and_stored_choice(string? consent, ConsentStatus afterUpdate, ConsentChoice stored, bool personalised)
    {
        using var dir = new TempDir();
        using var host = ConsentHosts.Bare(dir.Path, consent);
        // A fresh folder holds no earlier answer, so before the first update the status is Unknown
        // and ads are blocked.
        Assert.Equal(ConsentStatus.Unknown, ConsentInformation.ConsentStatus);
        Assert.False(ConsentInformation.CanRequestAds());

        Assert.Null(UpdateAndWait(host));
        Assert.Equal(afterUpdate, ConsentInformation.ConsentStatus);
        Assert.Null(FormStep(host));

        // True for the "decline" row as well: refusing consent turns personalised ads off but does
        // not stop ad requests.
        Assert.True(ConsentInformation.CanRequestAds());
        Assert.Null(ConsentService.Current.VisibleForm);
        Assert.Equal(stored, ConsentService.Current.Record.Choice);
        Assert.Equal(personalised, ConsentService.Current.PersonalisedAds);
        // The file exists exactly when a choice was made, so the "not-required" row, which stays
        // at None, must leave no file.
        Assert.Equal(stored != ConsentChoice.None, File.Exists(Path.Combine(dir.Path, ConsentStore.FileName)));
    }

    [Fact]
    public void Asked_player_answers_on_the_drawn_form_and_the_next_run_remembers_it()
    {
        using var dir = new TempDir();
        // The first host is disposed at the end of this block, before the second opens the same
        // folder, so the second run can only know the answer from what was stored.
        using (var host = ConsentHosts.Bare(dir.Path, "ask"))
        {
            UpdateAndWait(host);
            // The checks inside run while the step is still pending, and the click on Consent at
            // their end is what lets it complete.
            Assert.Null(FormStep(host, () =>
            {
                // Drawn above every game canvas, modal, with the three choices.
                var form = host.Find(ConsentFormView.ObjectName)!;
                Assert.True(form.activeInHierarchy);
                Assert.Equal(ConsentFormView.SortingOrder, form.GetComponent<Canvas>()!.sortingOrder);
                Assert.True(form.GetComponent<Panel>()!.raycastTarget);
                Assert.True(host.Find("ConsentForm/Main/DoNotConsent")!.activeInHierarchy);
                Assert.True(host.Find("ConsentForm/Main/ManageOptions")!.activeInHierarchy);
                host.Click("ConsentForm/Main/Consent");
            }));
            Assert.Equal(ConsentStatus.Obtained, ConsentInformation.ConsentStatus);
            // The callback may come before the form object is gone, so one more frame passes
            // before looking for it.
            host.Step();
            Assert.Null(host.Find(ConsentFormView.ObjectName));
        }
        using (var again = ConsentHosts.Bare(dir.Path, "ask"))
        {
            // Known before any update, as the real service caches it.
            Assert.Equal(ConsentStatus.Obtained, ConsentInformation.ConsentStatus);
            Assert.True(ConsentInformation.CanRequestAds());
            UpdateAndWait(again);
            Assert.Null(FormStep(again));
            Assert.Equal(0, ConsentService.Current.FormsShown);
        }
    }

    [Fact]
    public void Manage_options_keeps_each_purpose_as_set()
    {
        using var dir = new TempDir();
        using var host = ConsentHosts.Bare(dir.Path, "ask");
        UpdateAndWait(host);
        // On a fresh device both purposes start off. One click turns ad measurement on and
        // personalised ads stay untouched, which gives the record (Custom, false, true).
        FormStep(host, () =>
        {
            host.Click("ConsentForm/Main/ManageOptions");
            host.Step();
            Assert.False(host.Find("ConsentForm/Main")!.activeSelf);
            host.Click("ConsentForm/Manage/AdMeasurementToggle");
            host.Click("ConsentForm/Manage/ConfirmChoices");
        });
        Assert.Equal(new ConsentRecord(ConsentChoice.Custom, false, true), ConsentService.Current.Record);
        // A new store on the same folder has to read from disk, so this proves the choices were
        // saved and not just held by the running service.
        Assert.Equal(new ConsentRecord(ConsentChoice.Custom, false, true), new ConsentStore(dir.Path, null).Load());
        Assert.False(ConsentService.Current.PersonalisedAds);
    }

    [Fact]
    public void Completions_arrive_later_on_another_thread_even_with_time_frozen()
    {
        using var dir = new TempDir();
        using var host = ConsentHosts.Bare(dir.Path, "accept");
        Assert.Equal(0.25, ConsentService.Current.Simulation.LatencySeconds);
        // Stops scaled game time. The completion must still come, so the latency has to be counted
        // in real time.
        Time.timeScale = 0;
        var start = host.Time.realtimeSinceStartup;
        var thread = 0;
        float? at = null;
        ConsentInformation.Update(new ConsentRequestParameters(), _ => { thread = Environment.CurrentManagedThreadId; at = host.Time.realtimeSinceStartup; });
        host.Step();
        // One frame is shorter than the 0.25 s latency, so the callback must not have run yet.
        Assert.Null(at);
        Assert.True(host.RunUntil(() => at.HasValue, 1));
        // With a latency of 0.25 the allowed range is 0.25 to 0.30 s. The extra 0.05 leaves room
        // for the completion being noticed on the first frame after the latency has passed.
        Assert.InRange(at!.Value - start, ConsentService.Current.Simulation.LatencySeconds, ConsentService.Current.Simulation.LatencySeconds + 0.05);
        // Code passed as a completion callback therefore can't count on running on the thread that
        // steps the host.
        Assert.NotEqual(Environment.CurrentManagedThreadId, thread);
    }

    [Fact]
    public void Debug_geography_applies_only_to_a_listed_test_device()
    {
        using var dir = new TempDir();
        using var host = ConsentHosts.Bare(dir.Path, "not-required");
        var request = new ConsentRequestParameters
        {
            ConsentDebugSettings = new ConsentDebugSettings { DebugGeography = DebugGeography.EEA, TestDeviceHashedIds = { "SOME-OTHER-DEVICE" } },
        };
        UpdateAndWait(host, request);
        Assert.Equal(ConsentStatus.NotRequired, ConsentInformation.ConsentStatus);
        Assert.False(ConsentInformation.IsConsentFormAvailable());

        request.ConsentDebugSettings.TestDeviceHashedIds.Add(ConsentService.Current.Simulation.DeviceHashedId);
        UpdateAndWait(host, request);
        Assert.Equal(ConsentStatus.Required, ConsentInformation.ConsentStatus);
        Assert.True(ConsentInformation.IsConsentFormAvailable());
        // The service holds the request object itself, so later changes by the caller show through
        // LastRequest.
        Assert.Same(request, ConsentService.Current.LastRequest);
    }

    [Theory]
    [InlineData("error", NetworkReachability.ReachableViaLocalAreaNetwork, "the consent service answered with an error")]
    [InlineData("accept", NetworkReachability.NotReachable, "no network connection")]
    public void A_failed_update_reports_why_and_changes_nothing(string consent, NetworkReachability network, string why)
    {
        using var dir = new TempDir();
        using var host = ConsentHosts.Bare(dir.Path, consent, network: network);
        var error = UpdateAndWait(host);
        Assert.NotNull(error);
        Assert.Contains(why, error!.Message);
        Assert.Equal(ConsentStatus.Unknown, ConsentInformation.ConsentStatus);
        Assert.False(ConsentInformation.CanRequestAds());
        Assert.False(ConsentInformation.IsConsentFormAvailable());
    }

    [Fact]
    public void A_form_error_ends_the_step_with_the_message_and_no_answer()
    {
        using var dir = new TempDir();
        using var host = ConsentHosts.Bare(dir.Path, "ask");
        // Only the form is made to fail. The update before it still succeeds, which is why the
        // status below is Required and not Unknown.
        ConsentService.Current.Simulation.FormErrorMessage = "form could not be loaded";
        UpdateAndWait(host);
        Assert.Equal("form could not be loaded", FormStep(host)!.Message);
        Assert.Null(host.Find(ConsentFormView.ObjectName));
        // A failed form must not count as an answer: the status does not move to Obtained and no
        // file is written.
        Assert.Equal(ConsentStatus.Required, ConsentInformation.ConsentStatus);
        Assert.False(File.Exists(Path.Combine(dir.Path, ConsentStore.FileName)));
    }

    [Fact]
    public void Reset_forgets_the_answer_and_the_file()
    {
        using var dir = new TempDir();
        using var host = ConsentHosts.Bare(dir.Path, null);
        UpdateAndWait(host);
        FormStep(host);
        Assert.Equal(ConsentStatus.Obtained, ConsentInformation.ConsentStatus);

        // Takes effect at once; the status and the file are checked without stepping a frame.
        ConsentInformation.Reset();
        Assert.Equal(ConsentStatus.Unknown, ConsentInformation.ConsentStatus);
        Assert.False(File.Exists(Path.Combine(dir.Path, ConsentStore.FileName)));
        UpdateAndWait(host);
        // Required rather than Obtained shows that no copy of the old answer survived the reset.
        Assert.Equal(ConsentStatus.Required, ConsentInformation.ConsentStatus);
    }

    /// <summary>
    /// The rows are JSON cut off before its closing brace, an unknown choice word, a version other
    /// than 1, and text that is not JSON.
    /// </summary>
    [Theory]
    [InlineData("{\"version\":1,\"choice\":\"consent\"")]
    [InlineData("{\"version\":1,\"choice\":\"maybe\",\"personalisedAds\":true,\"adMeasurement\":true}")]
    [InlineData("{\"version\":7,\"choice\":\"consent\",\"personalisedAds\":true,\"adMeasurement\":true}")]
    [InlineData("\u0000\u0001garbage")]
    public void A_damaged_answer_file_is_kept_aside_and_the_player_is_asked_again(string text)
    {
        using var dir = new TempDir();
        // Written before the host is built, because the stored answer is read without waiting for
        // an update.
        File.WriteAllText(Path.Combine(dir.Path, ConsentStore.FileName), text);
        using var host = ConsentHosts.Bare(dir.Path, "ask");
        Assert.Equal(ConsentStatus.Unknown, ConsentInformation.ConsentStatus);
        Assert.True(host.Log.ContainsFragment("consent.json is damaged"));
        Assert.Single(Directory.GetFiles(dir.Path, ConsentStore.FileName + ".damaged-*"));
        UpdateAndWait(host);
        Assert.Equal(ConsentStatus.Required, ConsentInformation.ConsentStatus);
    }

    [Fact]
    public void Privacy_options_show_the_form_with_the_current_choices()
    {
        using var dir = new TempDir();
        using var host = ConsentHosts.Bare(dir.Path, "ask");
        UpdateAndWait(host);
        // Declining first leaves both purposes off, so the reopened form has a known state to
        // show.
        FormStep(host, () => host.Click("ConsentForm/Main/DoNotConsent"));

        var done = false;
        // An error leaves the flag false, so the wait further down would run out and fail the
        // test.
        ConsentForm.ShowPrivacyOptionsForm(e => done = e == null);
        host.Step();
        host.Click("ConsentForm/Main/ManageOptions");
        var view = ConsentService.Current.VisibleForm!;
        Assert.False(view.PersonalisedAdsOn);
        host.Click("ConsentForm/Manage/PersonalisedAdsToggle");
        host.Click("ConsentForm/Manage/ConfirmChoices");
        Assert.True(host.RunUntil(() => done, 1));
        // Personalised ads were flipped once from off to on, and measurement kept its declined
        // value, hence (Custom, true, false).
        Assert.Equal(new ConsentRecord(ConsentChoice.Custom, true, false), ConsentService.Current.Record);
    }

    [Fact]
    public void Privacy_options_outside_the_region_report_an_error()
    {
        using var dir = new TempDir();
        using var host = ConsentHosts.Bare(dir.Path, "not-required");
        UpdateAndWait(host);
        FormError? error = null;
        ConsentForm.ShowPrivacyOptionsForm(e => error = e);
        // The refusal comes through the callback and not as an exception, and no form is drawn.
        Assert.True(host.RunUntil(() => error != null, 1));
        Assert.Null(ConsentService.Current.VisibleForm);
    }

    /// <summary>
    /// Case and surrounding spaces are ignored, so " not-required " parses. A word outside the
    /// known set, such as "yes", gives null instead of a default answer.
    /// </summary>
    [Theory]
    [InlineData("Ask", ConsentAnswer.Ask)]
    [InlineData(" not-required ", ConsentAnswer.NotRequired)]
    [InlineData("decline", ConsentAnswer.Decline)]
    [InlineData("yes", null)]
    [InlineData("", null)]
    public void Answer_words_parse(string word, ConsentAnswer? expected) => Assert.Equal(expected, ConsentSimulation.ParseAnswer(word));
}
