using System;

namespace Parking.Services.Ads;

/// <summary>
/// A loaded full-screen ad: shown once, then spent. Its events arrive on the network's thread, later
/// than the call that caused them; a handler that touches the game must hand its work to the main thread.
/// </summary>
public abstract class FullScreenAd
{
    private bool _shown;

    protected FullScreenAd(AdFormat format, string adUnitId, AdResponseInfo response)
    {
        Format = format;
        AdUnitId = adUnitId;
        Response = response;
    }

    public AdFormat Format { get; }

    public string AdUnitId { get; }

    internal AdResponseInfo Response { get; }

    public bool IsDestroyed { get; private set; }

    public event Action? OnAdFullScreenContentOpened;

    public event Action? OnAdFullScreenContentClosed;

    public event Action<AdError>? OnAdFullScreenContentFailed;

    public event Action? OnAdClicked;

    public event Action? OnAdImpressionRecorded;

    public event Action<AdValue>? OnAdPaid;

    /// <summary>True while the ad is loaded, not yet shown and not destroyed.</summary>
    public bool CanShowAd() => !_shown && !IsDestroyed;

    public AdResponseInfo GetResponseInfo() => Response;

    /// <summary>Releases the ad; a destroyed ad raises no more events and cannot be shown.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        AdNetwork.Existing?.Dismiss(this);
    }

    protected void ShowWith(Action<Reward>? onReward)
    {
        var network = AdNetwork.Current;
        if (!CanShowAd())
        {
            network.DeliverNow(() => RaiseFailed(new AdError(1, IsDestroyed ? "The ad has been destroyed." : "The ad has already been shown.")));
            return;
        }
        _shown = true;
        network.Present(this, onReward);
    }

    internal void RaiseOpened() { if (!IsDestroyed) OnAdFullScreenContentOpened?.Invoke(); }

    internal void RaiseClosed() { if (!IsDestroyed) OnAdFullScreenContentClosed?.Invoke(); }

    internal void RaiseFailed(AdError error) { if (!IsDestroyed) OnAdFullScreenContentFailed?.Invoke(error); }

    internal void RaiseClicked() { if (!IsDestroyed) OnAdClicked?.Invoke(); }

    internal void RaiseImpression() { if (!IsDestroyed) OnAdImpressionRecorded?.Invoke(); }

    internal void RaisePaid(AdValue value) { if (!IsDestroyed) OnAdPaid?.Invoke(value); }
}
