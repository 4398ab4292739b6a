using System;
using System.Collections.Generic;
using Parking.Engine;

namespace Parking.Services.Ads;

/// <summary>
/// Stand-in for the mobile ad network with its mediation adapters, one per run. It answers loads after
/// a latency with an ad or an error, as steered; keeps the banner views and the full-screen ad on
/// screen; takes the player's presses on them; and delivers every completion and event on a thread of
/// its own at the end of a frame. The window draws what it holds; it never decides anything.
/// </summary>
public sealed class AdNetwork : IPlatformLayer
{
    public const string Domain = "com.parking.ads";

    /// <summary>Ad unit ids with this prefix are test units: their ads carry a "Test Ad" label.</summary>
    public const string TestUnitPrefix = "test/";

    /// <summary>The class name of the network's own entry in the adapter map.</summary>
    public const string OwnAdapter = "Parking.Ads.MobileAds";

    private static readonly RunScoped<AdNetwork?> s_current = new();

    private readonly EngineRuntime _runtime;
    private readonly List<Pending> _pending = new();
    private readonly List<Action> _batch = new();
    private readonly List<BannerView> _banners = new();
    private readonly int[] _loadRequests = new int[Enum.GetValues<AdFormat>().Length];
    private long _sequence;
    private bool _captured;
    private bool _pressOnClose;
    private bool _pressOnAction;
    private BannerView? _pressedBanner;

    private AdNetwork(EngineRuntime runtime, AdSteering steering)
    {
        _runtime = runtime;
        Steering = steering;
        runtime.AddLayer(this);
    }

    /// <summary>The network of the running game, created on first use with the host's steering.</summary>
    public static AdNetwork Current
    {
        get
        {
            var current = s_current.Value;
            if (current != null) return current;
            var runtime = EngineRuntime.Current;
            AdSteering steering;
            try
            {
                steering = AdSteering.Parse(runtime.Options.Ads);
            }
            catch (FormatException e)
            {
                runtime.Log.LogWarning($"Ad network: the steering \"{runtime.Options.Ads}\" is not understood ({e.Message}); every ad fills.");
                steering = new AdSteering();
            }
            current = new AdNetwork(runtime, steering);
            s_current.Value = current;
            return current;
        }
    }

    /// <summary>The network if the run has made one, else null (drawing and teardown must not create it).</summary>
    public static AdNetwork? Existing => s_current.Value;

    public static bool IsTestUnit(string? adUnitId) => adUnitId != null && adUnitId.StartsWith(TestUnitPrefix, StringComparison.Ordinal);

    public AdSteering Steering { get; }

    /// <summary>Class names of the adapters the network mediates, its own entry first.</summary>
    public List<string> Adapters { get; } = new()
    {
        OwnAdapter,
        "Parking.Ads.Mediation.AppLovinAdapter",
        "Parking.Ads.Mediation.MintegralAdapter",
        "Parking.Ads.Mediation.VungleAdapter",
        "Parking.Ads.Mediation.UnityAdsAdapter",
    };

    // ---- what happened (tests, reports) ----

    public int InitializeCalls { get; private set; }

    /// <summary>Mediated networks asked to initialise their adapter, in order.</summary>
    public List<string> AdapterInitializations { get; } = new();

    public int LoadRequests(AdFormat format) => _loadRequests[(int)format];

    /// <summary>Load requests made while the player's consent did not allow personalised ads; those are served unpersonalised.</summary>
    public int UnpersonalisedLoadRequests { get; private set; }

    public int TotalLoadRequests
    {
        get
        {
            var n = 0;
            foreach (var c in _loadRequests) n += c;
            return n;
        }
    }

    /// <summary>Frame in which the network last reported a reward as earned; -1 before any.</summary>
    public int LastRewardNotificationFrame { get; private set; } = -1;

    /// <summary>Thread id the last batch of callbacks ran on.</summary>
    public static int CallbackThreadId => ServiceCallbacks.LastThreadId;

    public IReadOnlyList<BannerView> Banners => _banners;

    /// <summary>The full-screen ad or banner page over the game, or null.</summary>
    public AdPresentation? Showing { get; private set; }

    public double Now => _runtime.Time.realtimeSinceStartup;

    // ---- initialisation and the main thread ----

    /// <summary>Initialises the network; the completion comes later on the network's thread with each adapter's state.</summary>
    public void Initialize(Action<InitializationStatus> completion)
    {
        InitializeCalls++;
        var map = new List<KeyValuePair<string, AdapterStatus>>();
        foreach (var name in Adapters)
        {
            var ready = !Steering.NotReadyAdapters.Exists(n => name.Contains(n, StringComparison.Ordinal));
            map.Add(new(name, ready
                ? new AdapterStatus(AdapterState.Ready, "Ready")
                : new AdapterStatus(AdapterState.NotReady, "Timeout")));
        }
        var status = new InitializationStatus(map);
        Deliver(Steering.InitLatencySeconds, () => completion(status));
    }

    /// <summary>Asks one mediated network's adapter to initialise.</summary>
    public void InitializeAdapter(string network) => AdapterInitializations.Add(network);

    /// <summary>The network's main-thread executor: the action runs on the game's main thread during the next frame.</summary>
    public void ExecuteInUpdate(Action action) => _runtime.Post(action);

    // ---- loads ----

    internal void Load<T>(AdFormat format, string adUnitId, Func<AdResponseInfo, T> make, Action<T?, LoadAdError?> completion) where T : FullScreenAd
    {
        _loadRequests[(int)format]++;
        var (filled, delay, response, error) = Decide(format, adUnitId);
        if (filled) Deliver(delay, () => completion(make(response), null));
        else Deliver(delay, () => completion(null, error));
    }

    internal void LoadBanner(BannerView view, Action<bool, LoadAdError?> completion)
    {
        _loadRequests[(int)AdFormat.Banner]++;
        var (filled, delay, _, error) = Decide(AdFormat.Banner, view.AdUnitId);
        Deliver(delay, () => completion(filled, error));
    }

    private (bool Filled, double Delay, AdResponseInfo Response, LoadAdError? Error) Decide(AdFormat format, string adUnitId)
    {
        var s = Steering[format];
        // As the real network reads the consent service's answer on the device, so does the stand-in.
        if (!Consent.ConsentService.Current.PersonalisedAds) UnpersonalisedLoadRequests++;
        var id = "resp-" + (++_sequence).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (_runtime.Device.Network == NetworkReachability.NotReachable)
        {
            var none = new AdResponseInfo(id, adUnitId, "");
            return (false, s.LatencySeconds, none, new LoadAdError(LoadAdError.NetworkError, "Network error: the device is offline.", none));
        }
        var filled = _runtime.Random.NextDouble() < s.FillRate;
        var adapter = filled ? Adapters[(int)(_sequence % Adapters.Count)] : "";
        var response = new AdResponseInfo(id, adUnitId, adapter);
        return filled
            ? (true, s.LatencySeconds, response, null)
            : (false, s.LatencySeconds, response, new LoadAdError(LoadAdError.NoFill, "No fill.", response));
    }

    // ---- showing ----

    internal void Present(FullScreenAd ad, Action<Reward>? onReward)
    {
        if (Showing != null)
        {
            DeliverNow(() => ad.RaiseFailed(new AdError(3, "Another ad is being shown.")));
            return;
        }
        var s = Steering[ad.Format];
        if (s.ShowFailRate > 0 && _runtime.Random.NextDouble() < s.ShowFailRate)
        {
            DeliverNow(() => ad.RaiseFailed(new AdError(4, "The ad could not be shown.")));
            return;
        }
        var rewarded = ad.Format is AdFormat.Rewarded or AdFormat.RewardedInterstitial;
        var closeAfter = ad.Format switch
        {
            AdFormat.Interstitial => Steering.InterstitialCloseAfterSeconds,
            AdFormat.Rewarded or AdFormat.RewardedInterstitial => Math.Min(3, Steering.RewardedSeconds),
            _ => 0,
        };
        Showing = new AdPresentation(ad, null, Now, closeAfter, rewarded ? Steering.RewardedSeconds : 0, onReward);
        var value = PaidValue();
        DeliverNow(() =>
        {
            ad.RaiseOpened();
            ad.RaiseImpression();
            ad.RaisePaid(value);
        });
    }

    /// <summary>Closes what covers the screen, as its close button does; the closed event follows.</summary>
    public bool Close()
    {
        var showing = Showing;
        if (showing == null) return false;
        Showing = null;
        if (showing.Ad != null) DeliverNow(showing.Ad.RaiseClosed);
        else DeliverNow(showing.Banner!.RaiseClosed);
        return true;
    }

    /// <summary>A press on a banner: the clicked event and the advertiser's page over the game.</summary>
    public bool ClickBanner(BannerView banner)
    {
        if (!banner.IsDrawn || Showing != null) return false;
        Showing = new AdPresentation(null, banner, Now, 0, 0, null);
        DeliverNow(() =>
        {
            banner.RaiseClicked();
            banner.RaiseOpened();
        });
        return true;
    }

    /// <summary>A tap on the advertiser's button of a full-screen ad: its clicked event (a banner's page counts nothing more).</summary>
    private void ClickShowing()
    {
        if (Showing?.Ad is { } ad) DeliverNow(ad.RaiseClicked);
    }

    internal void Dismiss(FullScreenAd ad)
    {
        if (Showing?.Ad == ad) Showing = null;
    }

    internal void Add(BannerView view) => _banners.Add(view);

    internal void Remove(BannerView view)
    {
        _banners.Remove(view);
        if (Showing?.Banner == view) Showing = null;
    }

    private AdValue PaidValue() => new(1000 + (long)(_runtime.Random.NextDouble() * 49000), "USD");

    // ---- the layer over the game ----

    public bool CoversGame => Showing != null;

    public bool TakeInput(InputState input)
    {
        var p = input.pointerPosition;
        if (_captured)
        {
            if (input.pointerHeld) return true;
            _captured = false;
            if (_pressOnClose && Showing != null && Showing.CloseVisible(Now) && AdLayout.CloseButton.Contains(p)) Close();
            else if (_pressOnAction && Showing != null && AdLayout.ActionButton.Contains(p)) ClickShowing();
            else if (_pressedBanner != null && _pressedBanner.IsDrawn && _pressedBanner.Rect.Contains(p)) ClickBanner(_pressedBanner);
            _pressOnClose = false;
            _pressOnAction = false;
            _pressedBanner = null;
            return true;
        }
        if (Showing != null)
        {
            // The back key, Return or the pad's A press the close button, the only button an ad has.
            var closeKey = input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.Return) || input.GetPadButtonDown(GamepadButton.A);
            if (closeKey && Showing.CloseVisible(Now)) Close();
            else if (input.pointerDownThisFrame)
            {
                _captured = true;
                _pressOnClose = AdLayout.CloseButton.Contains(p);
                _pressOnAction = AdLayout.ActionButton.Contains(p);
            }
            return true;
        }
        if (!input.pointerDownThisFrame) return false;
        for (var i = _banners.Count - 1; i >= 0; i--)
        {
            var b = _banners[i];
            if (!b.IsDrawn || !b.Rect.Contains(p)) continue;
            _captured = true;
            _pressedBanner = b;
            return true;
        }
        return false;
    }

    public void EndFrame(double realtime)
    {
        var now = Now;
        var showing = Showing;
        if (showing is { IsRewarded: true, RewardEarned: false } && showing.Elapsed(now) >= showing.RewardAfterSeconds)
        {
            showing.RewardEarned = true;
            LastRewardNotificationFrame = _runtime.Time.frameCount;
            var onReward = showing.OnReward;
            var type = showing.Format == AdFormat.Rewarded ? "coins" : "bonus";
            if (onReward != null) DeliverNow(() => onReward(new Reward(type, 1)));
        }
        RecordBannerImpressions();
        if (_pending.Count == 0 || _pending[0].Due > now) return;
        _batch.Clear();
        var n = 0;
        while (n < _pending.Count && _pending[n].Due <= now) _batch.Add(_pending[n++].Action);
        _pending.RemoveRange(0, n);
        ServiceCallbacks.Run("The ad network", _batch, _runtime.Log);
        _batch.Clear();
    }

    private void RecordBannerImpressions()
    {
        for (var i = 0; i < _banners.Count; i++)
        {
            var b = _banners[i];
            if (!b.IsDrawn || b.ImpressionRecorded) continue;
            b.ImpressionRecorded = true;
            DeliverImpression(b, PaidValue());
        }
    }

    // Its own method: a lambda in the loop above would make its closure on every pass of every frame.
    private void DeliverImpression(BannerView banner, AdValue value) => DeliverNow(() =>
    {
        banner.RaiseImpression();
        banner.RaisePaid(value);
    });

    // ---- delivery ----

    /// <summary>Delivers on the network's thread at the end of this frame.</summary>
    internal void DeliverNow(Action action) => Deliver(0, action);

    private void Deliver(double delaySeconds, Action action)
    {
        var due = Now + Math.Max(0, delaySeconds);
        var item = new Pending(due, ++_sequence, action);
        var i = _pending.Count;
        while (i > 0 && _pending[i - 1].Due > due) i--;
        _pending.Insert(i, item);
    }

    private readonly record struct Pending(double Due, long Sequence, Action Action);
}
