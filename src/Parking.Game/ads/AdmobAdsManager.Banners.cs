/*
 * Each banner goes through the same path: a show call tests the initialisation flags, turns the
 * format switch back on and loads when the view has no ad and none is pending, then hands the view
 * to Display. Loads pass a set of guards, create the view, bind its events, mark the request in
 * _loading and only then send it. The two small banners and the adaptive one share
 * IsSBannerBeingDisplayed, so showing or hiding one of them affects what the adaptive show does
 * next. Showing a banner does not depend on an ad being there, except for the adaptive one, which
 * waits until its ready flag is set.
 */
using System;
using Parking.Engine;
using Parking.Services.Ads;

namespace Parking.Game.Ads;

// Banners: the two small banners, the small adaptive banner, the small smart banner (never created) and
// the medium rectangle. Loads create a view and request an ad; shows place it where the caller asks. A
// load that replaces a view releases the old one: kept, it would stay on screen where no hide reaches it.
public partial class AdmobAdsManager
{
    // ---- ready tests ----

    public override bool IsSmallBannerReady() => isSmallBannerLoaded;

    public override bool IsSmallAdaptiveBannerReady() => isSmallAdaptiveBannerLoaded;

    public override bool IsSmallSmartBannerReady() => isSmallSmartBannerLoaded;

    public override bool IsMediumBannerReady() => isMediumBannerLoaded;

    /// <summary>
    /// ShowMediumBanner sets this flag as it places the view, before it looks at whether an ad is
    /// loaded, so true means the view was put up, not that an ad is visible in it.
    /// </summary>
    public override bool IsMediumBannerBeingDisplayed() => isMBannerBeingDisplayed;

    // ---- A. loads ----

    private bool MayLoadBanner(AdLoads load, bool ready, AdLoadingStatus status, bool formatSwitch)
    {
        // The local tests come first and MayRequest last, so MayRequest hears only of loads that
        // this class itself would send. A banner whose format switch is off is refused here, which
        // is why the shows turn the switch on before they call a load.
        if (!isAdmobInitialized || ready || status == AdLoadingStatus.Loading || adsStatus != AdType.Ads || !formatSwitch) return false;
        if ((_loading & load) != 0) return false; // one request per banner at a time
        return MayRequest(load);
    }

    public override void LoadSmallBanner()
    {
        // The first refusal that applies ends the call without a trace in the log, so a missing
        // LoadRequest line means that a guard held the load back.
        if (!MayLoadBanner(AdLoads.SmallBanner, IsSmallBannerReady(), smallBannerStatus, SmallBanner_High_Ecpm)) return;
        Logging.Log("GT >> Admob:smallBanner:LoadRequest_H_Ecpm");
        AdmobGA_Helper.GA_Log(AdmobGAEvents.LoadSmallBanner_H_Ecpm);
        SmallBanner_High_ECPM?.Destroy();
        SmallBanner_High_ECPM = new BannerView(ADMOB_ID.ADMOB_BANNER_AD_ID_HIGH__ECPM, AdSize.Banner, AdPosition.TopRight);
        // Events are bound before LoadAd, so the answer to this request cannot arrive at a view
        // that nobody listens to.
        BindSmallBannerEvents();
        // The bit is set before the request leaves. A second call while it is set stops in
        // MayLoadBanner, and so does not destroy the view whose ad is on its way.
        _loading |= AdLoads.SmallBanner;
        SmallBanner_High_ECPM.LoadAd(new AdRequest());
    }

    public override void LoadSmallBanner2()
    {
        // Readiness and status are the same fields that LoadSmallBanner tests. The _loading bit
        // and the format switch are this banner's own, so a pending request for the first banner
        // does not by its bit stop this one.
        if (!MayLoadBanner(AdLoads.SmallBanner2, IsSmallBannerReady(), smallBannerStatus, SmallBanner_High_Ecpm_2)) return;
        Logging.Log("GT >> Admob:smallBanner:LoadRequest_H_Ecpm");
        SmallBanner_High_ECPM_2?.Destroy();
        SmallBanner_High_ECPM_2 = new BannerView(ADMOB_ID.ADMOB_BANNER_AD_ID_HIGH__ECPM_2, AdSize.Banner, AdPosition.TopLeft);
        BindSmallBannerEvents2();
        _loading |= AdLoads.SmallBanner2;
        SmallBanner_High_ECPM_2.LoadAd(new AdRequest());
        AdmobGA_Helper.GA_Log(AdmobGAEvents.LoadSmallBanner_H_Ecpm_2);
    }

    public override void LoadMediumBanner()
    {
        if (!MayLoadBanner(AdLoads.MediumBanner, IsMediumBannerReady(), mediumBannerStatus, MediumBanner_High_Ecpm)) return;
        Logging.Log("GT >> Admob:mediumBanner:LoadRequest_H_Ecpm");
        AdmobGA_Helper.GA_Log(AdmobGAEvents.LoadMediumBanner_H_Ecpm);
        MediumBannerHighEcpm?.Destroy();
        MediumBannerHighEcpm = new BannerView(ADMOB_ID.ADMOB_MEDIUMBANNER_AD_ID_HIGH__ECPM, AdSize.MediumRectangle, AdPosition.Center);
        BindMediumBannerEvents();
        _loading |= AdLoads.MediumBanner;
        MediumBannerHighEcpm.LoadAd(new AdRequest());
        // The new view is hidden straight after the request, so a load made ahead of time puts
        // nothing on screen. When ShowMediumBanner made the load, its later call to Display shows
        // the view again, so this hide must stay inside the load, ahead of Display.
        MediumBannerHighEcpm.Hide();
    }

    public override void LoadSmallAdaptiveBanner()
    {
        // Before initialisation a request cannot go out, so the call is spent on starting the
        // initialisation. The banner itself is not remembered here.
        if (!isAdmobInitialized)
        {
            LazyInit(outsideFirstScene: true);
            return;
        }
        // These are the tests of MayLoadBanner without the format switch, which is looked at
        // further down. With the switch off, the call therefore still reaches MayRequest and sets
        // isSmallAdaptiveBannerLoadRquest, but creates no view.
        if (IsSmallAdaptiveBannerReady() || smallAdaptiveBannerStatus == AdLoadingStatus.Loading || adsStatus != AdType.Ads) return;
        if ((_loading & AdLoads.SmallAdaptiveBanner) != 0) return;
        if (!MayRequest(AdLoads.SmallAdaptiveBanner)) return;
        isSmallAdaptiveBannerLoadRquest = true;
        if (!smallAdaptiveBanner_High_Ecpm) return;
        Logging.Log("GT >> Admob:smallAdaptiveBanner:LoadRequest_H_Ecpm");
        AdmobGA_Helper.GA_Log(AdmobGAEvents.LoadSmallAdaptiveBanner_H_Ecpm);
        SmallAdaptiveBannerhighEcpm?.Destroy();
        var size = AdSize.AnchoredAdaptive(320);
        SmallAdaptiveBannerhighEcpm = new BannerView(ADMOB_ID.ADMOB_BANNER_AD_ID_HIGH__ECPM, size, AdPosition.TopLeft);
        BindSmallAdaptiveBannerEvents();
        _loading |= AdLoads.SmallAdaptiveBanner;
        SmallAdaptiveBannerhighEcpm.LoadAd(new AdRequest());
        // Hidden until ShowSmallAdaptiveBanner finds the ready flag set and calls Display.
        SmallAdaptiveBannerhighEcpm.Hide();
    }

    // ---- B. shows ----

    public override void ShowSmallBanner(AdPosition pos)
    {
        // The hide runs before the guards, so a show that returns early still takes down a banner
        // that was up. It also clears IsSBannerBeingDisplayed when the view exists, and the flag
        // is set again below only if the view is really placed.
        HideSmallBannerEvent();
        try
        {
            if (!isAdmobInitialized || !isAdmobBannerInitialized) return;
            // The load may put a new view in the field, so the code below reads the field again
            // instead of keeping a reference from before this point. If the load is refused, the
            // field still holds the old view and that one is displayed.
            if (WantsAd(SmallBanner_High_ECPM, AdLoads.SmallBanner))
            {
                SmallBanner_High_Ecpm = true;
                LoadSmallBanner();
            }
            // After the step above, the switch can be off only when there is no view, when the
            // view already holds an ad, or when a request is pending.
            if (!SmallBanner_High_Ecpm) return;
            Logging.Log("GT >> Admob:smallBanner:ShowCall_H_Ecpm");
            AdmobGA_Helper.GA_Log(AdmobGAEvents.ShowSmallBanner_H_Ecpm);
            if (SmallBanner_High_ECPM != null)
            {
                IsSBannerBeingDisplayed = true;
                Logging.Log("GT >> Admob:smallBanner:WillDisplay_H_Ecpm");
                Display(SmallBanner_High_ECPM, pos);
                // The view is placed even while its ad is still loading, but the show is reported
                // only when an ad is in it at this moment. An ad that arrives later is not
                // reported from here.
                if (SmallBanner_High_ECPM.IsLoaded) Report(ReportingIds?.SmallBannerReportingId, "Banner_Show");
            }
            else
            {
                Logging.Log("GT >> SmallBanner_High_Ecpm Null");
                // No view exists yet, so this call only starts a load. The position asked for is
                // not kept: LoadSmallBanner creates the view at the top right, and a later show
                // moves it through Display.
                LoadSmallBanner();
            }
        }
        catch (Exception e)
        {
            // Exceptions from the guarded steps end here as a log entry, so a banner that fails
            // does not interrupt the screen that asked for it.
            Logging.Error("Small Banner Error: ", e);
        }
    }

    public override void ShowSmallBanner2(AdPosition pos)
    {
        HideSmallBannerEvent2();
        try
        {
            if (!isAdmobInitialized || !isAdmobBannerInitialized) return;
            if (WantsAd(SmallBanner_High_ECPM_2, AdLoads.SmallBanner2))
            {
                SmallBanner_High_Ecpm_2 = true;
                LoadSmallBanner2();
            }
            if (!SmallBanner_High_Ecpm_2) return;
            Logging.Log("GT >> Admob:smallBanner:ShowCall_H_Ecpm");
            AdmobGA_Helper.GA_Log(AdmobGAEvents.ShowSmallBanner_H_Ecpm_2);
            if (SmallBanner_High_ECPM_2 != null)
            {
                // This is the flag of the first small banner too. While it is true,
                // ShowSmallAdaptiveBanner returns without doing anything.
                IsSBannerBeingDisplayed = true;
                Logging.Log("GT >> Admob:smallBanner:WillDisplay_H_Ecpm");
                Display(SmallBanner_High_ECPM_2, pos);
                if (SmallBanner_High_ECPM_2.IsLoaded) Report(ReportingIds?.SmallBanner2ReportingId, "Banner_Show2");
            }
            else
            {
                Logging.Log("GT >> SmallBanner_High_Ecpm Null");
                // Both small banners are asked for. Each load applies its own guards, so one that
                // is already pending is left alone.
                LoadSmallBanner();
                LoadSmallBanner2();
            }
        }
        catch (Exception e)
        {
            Logging.Error("Small Banner Error: ", e);
        }
    }

    /// <summary>
    /// Unlike the small banner shows, this one does not hide first, so a call that returns early
    /// leaves a medium banner that is already up where it is.
    /// </summary>
    public override void ShowMediumBanner(AdPosition pos)
    {
        try
        {
            if (!isAdmobInitialized || !isAdmobBannerInitialized) return;
            if (WantsAd(MediumBannerHighEcpm, AdLoads.MediumBanner))
            {
                MediumBanner_High_Ecpm = true;
                LoadMediumBanner();
            }
            if (!MediumBanner_High_Ecpm)
            {
                LoadMediumBanner();
                return;
            }
            Logging.Log("GT >> Admob:mediumBanner:ShowCall_H_Ecpm");
            AdmobGA_Helper.GA_Log(AdmobGAEvents.ShowMediumBanner_H_Ecpm);
            if (MediumBannerHighEcpm != null)
            {
                isMBannerBeingDisplayed = true;
                Logging.Log("GT >> Admob:mediumBanner:WillDisplay_H_Ecpm");
                Display(MediumBannerHighEcpm, pos);
                if (MediumBannerHighEcpm.IsLoaded) Report(ReportingIds?.MediumBannerReportingId, "ShowMediumBanner");
            }
            else
            {
                Logging.Log("GT >> MediumBanner_High_Ecpm Null");
                LoadMediumBanner();
            }
        }
        catch (Exception e)
        {
            Logging.Error("Medium Banner Error: ", e);
        }
    }

    public override void ShowSmallAdaptiveBanner(AdPosition pos)
    {
        try
        {
            if (!isAdmobInitialized)
            {
                LazyInit(outsideFirstScene: true);
                return;
            }
            // A small banner on screen keeps the adaptive one off. The same test stops a repeated
            // call while the adaptive banner is up, so moving it to another position takes a
            // HideSmallAdaptiveBannerEvent first.
            if (!isAdmobBannerInitialized || IsSBannerBeingDisplayed) return;
            // Re-armed only: the branch below already loads a banner that is not ready.
            if (WantsAd(SmallAdaptiveBannerhighEcpm, AdLoads.SmallAdaptiveBanner)) smallAdaptiveBanner_High_Ecpm = true;
            if (!smallAdaptiveBanner_High_Ecpm) return;
            Logging.Log("GT >> Admob:smallAdaptiveBanner:ShowCall_H_Ecpm");
            AdmobGA_Helper.GA_Log(AdmobGAEvents.ShowSmallAdaptiveBanner_H_Ecpm);
            // The ready flag is required as well as the view, so an empty adaptive view is not
            // displayed and the report below needs no IsLoaded test.
            if (SmallAdaptiveBannerhighEcpm != null && IsSmallAdaptiveBannerReady())
            {
                Logging.Log("GT >> Admob:smallAdaptiveBanner:WillDisplay_H_Ecpm");
                IsSBannerBeingDisplayed = true;
                Display(SmallAdaptiveBannerhighEcpm, pos);
                Report(ReportingIds?.SmallBanner2ReportingId, "ShowSmallAdaptiveBanner");
            }
            else
            {
                Logging.Log("GT >> Admob:smallAdaptiveBanner:AdNotLoaded");
                LoadSmallAdaptiveBanner();
            }
        }
        catch (Exception e)
        {
            Logging.Error("Small Adaptive Banner Error: ", e);
        }
    }

    /// <summary>
    /// This show neither requests an ad nor touches IsSBannerBeingDisplayed, so it has no effect on
    /// the other small banners.
    /// </summary>
    public override void ShowSmallSmartBanner(AdPosition pos)
    {
        try
        {
            if (!isAdmobInitialized || !isAdmobBannerInitialized || !SmallSmartBanner_High_Ecpm) return;
            Logging.Log("GT >> Admob:smallSmartBanner:ShowCall_H_Ecpm");
            AdmobGA_Helper.GA_Log(AdmobGAEvents.ShowSmallSmartBanner_H_Ecpm);
            if (SmallSmartBannerHighEcpm == null) return;
            Logging.Log("GT >> Admob:smallSmartBanner:WillDisplay_H_Ecpm");
            Display(SmallSmartBannerHighEcpm, pos);
            if (SmallSmartBannerHighEcpm.IsLoaded) Report(ReportingIds?.SmallBanner2ReportingId, "ShowSmallSmartBanner");
        }
        catch (Exception e)
        {
            Logging.Error("Small Smart Banner Error: ", e);
        }
    }

    /// <summary>
    /// A show that finds a banner view without an ad and none coming (its failures switched the format
    /// off, its retries ran out, or its retry came due offline) asks for one: the player is in front of
    /// the place where it belongs. A show before any view exists loads through its own branch.
    /// </summary>
    private bool WantsAd(BannerView? view, AdLoads load) => view != null && !view.IsLoaded && (_loading & load) == 0;

    /// <summary>
    /// Leaves the view visible at pos whether it was hidden or already up. The position comes last
    /// and replaces the one given when the view was created, for example TopRight for the first
    /// small banner.
    /// </summary>
    private static void Display(BannerView view, AdPosition pos)
    {
        view.Hide();
        view.Show();
        view.SetPosition(pos);
    }

    // ---- C. hides ----

    public override void HideSmallBannerEvent()
    {
        // The shared flag decides only whether a line is logged. The view is hidden whatever the
        // flag says, which covers a view that is on screen while the flag is false.
        if (IsSBannerBeingDisplayed) Logging.Log("GT >> Admob:smallBanner:Hide");
        if (SmallBanner_High_ECPM == null) return;
        SmallBanner_High_ECPM.Hide();
        // Clearing the flag lets ShowSmallAdaptiveBanner through again. With no view the method
        // has already returned, and the flag keeps its value.
        IsSBannerBeingDisplayed = false;
    }

    public override void HideSmallBannerEvent2()
    {
        if (IsSBannerBeingDisplayed) Logging.Log("GT >> Admob:smallBanner:Hide");
        if (SmallBanner_High_ECPM_2 == null) return;
        SmallBanner_High_ECPM_2.Hide();
        IsSBannerBeingDisplayed = false;
    }

    public override void HideSmallAdaptiveBannerEvent()
    {
        if (IsSBannerBeingDisplayed) Logging.Log("GT >> Admob:smallAdaptiveBanner:Hide");
        if (SmallAdaptiveBannerhighEcpm == null) return;
        SmallAdaptiveBannerhighEcpm.Hide();
        IsSBannerBeingDisplayed = false;
    }

    public override void HideSmallSmartBannerEvent()
    {
        if (!SmallSmartBanner_High_Ecpm || SmallSmartBannerHighEcpm == null) return;
        Logging.Log("GT >> Admob:smallSmartBanner:Hide");
        SmallSmartBannerHighEcpm.Hide();
    }

    public override void HideMediumBannerEvent()
    {
        Logging.Log("GT >> Admob:mediumBanner:Hide");
        if (MediumBannerHighEcpm == null) return;
        // Cleared only when a view exists. The view itself is kept, so the next ShowMediumBanner
        // can display it without a new request.
        isMBannerBeingDisplayed = false;
        MediumBannerHighEcpm.Hide();
    }
}
