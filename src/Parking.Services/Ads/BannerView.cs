using System;

namespace Parking.Services.Ads;

/// <summary>
/// A banner view: created hidden at a position, filled by <see cref="LoadAd"/>, drawn while shown and
/// loaded. A press on it opens the advertiser's page over the game (the opened and closed events).
/// </summary>
public sealed class BannerView
{
    private int _loadSerial;

    public BannerView(string adUnitId, AdSize size, AdPosition position)
    {
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
        AdNetwork.Current.Add(this);
    }

    public string AdUnitId { get; }

    public AdSize Size { get; }

    public AdPosition Position { get; private set; }

    /// <summary>Shown by the game (it is drawn only once it holds an ad, too).</summary>
    public bool IsVisible { get; private set; }

    /// <summary>Holds an ad.</summary>
    public bool IsLoaded { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>On screen: shown, loaded and not destroyed.</summary>
    public bool IsDrawn => IsVisible && IsLoaded && !IsDestroyed;

    public int LoadRequests { get; private set; }

    internal bool ImpressionRecorded { get; set; }

    public event Action? OnBannerAdLoaded;

    public event Action<LoadAdError>? OnBannerAdLoadFailed;

    public event Action? OnAdFullScreenContentOpened;

    public event Action? OnAdFullScreenContentClosed;

    public event Action? OnAdClicked;

    public event Action? OnAdImpressionRecorded;

    public event Action<AdValue>? OnAdPaid;

    public void LoadAd(AdRequest request)
    {
        if (IsDestroyed) return;
        LoadRequests++;
        var serial = ++_loadSerial;
        AdNetwork.Current.LoadBanner(this, (filled, error) =>
        {
            if (IsDestroyed || serial != _loadSerial) return;
            if (filled)
            {
                IsLoaded = true;
                ImpressionRecorded = false;
                OnBannerAdLoaded?.Invoke();
            }
            else
            {
                OnBannerAdLoadFailed?.Invoke(error!);
            }
        });
    }

    public void Show()
    {
        if (!IsDestroyed) IsVisible = true;
    }

    public void Hide() => IsVisible = false;

    public void SetPosition(AdPosition position) => Position = position;

    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        IsVisible = false;
        AdNetwork.Existing?.Remove(this);
    }

    public Parking.Engine.RectF Rect => AdLayout.BannerRect(Size, Position);

    internal void RaiseOpened() { if (!IsDestroyed) OnAdFullScreenContentOpened?.Invoke(); }

    internal void RaiseClosed() { if (!IsDestroyed) OnAdFullScreenContentClosed?.Invoke(); }

    internal void RaiseClicked() { if (!IsDestroyed) OnAdClicked?.Invoke(); }

    internal void RaiseImpression() { if (!IsDestroyed) OnAdImpressionRecorded?.Invoke(); }

    internal void RaisePaid(AdValue value) { if (!IsDestroyed) OnAdPaid?.Invoke(value); }
}
