using Parking.Engine;

namespace Parking.Game.Ads;

/// <summary>On an ad-loading overlay: hides it 2.5 s (scaled) after each time it is shown.</summary>
public sealed class Ad_Loader : Behaviour
{
    public const float ShowSeconds = 2.5f;

    protected override void OnEnable()
    {
        // A countdown left from an earlier showing must not cut this one short.
        CancelInvoke(nameof(Off_The_Canvas));
        Invoke(nameof(Off_The_Canvas), ShowSeconds);
    }

    public void Off_The_Canvas() => gameObject.SetActive(false);
}
