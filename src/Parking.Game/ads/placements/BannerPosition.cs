using System.Numerics;
using Parking.Engine;

namespace Parking.Game.Ads;

/// <summary>Two seconds after it starts, anchors <see cref="position"/> to the middle of its parent's left edge.</summary>
[Parking.Game.Shell.NotPlaced("no layout of ours needs an element re-anchored after two seconds")]
public sealed class BannerPosition : Behaviour
{
    public UIElement? position;

    protected override void Start() => Invoke(nameof(SetPosition), 2f);

    public void SetPosition()
    {
        if (position == null) return;
        var leftMiddle = new Vector2(0, 0.5f);
        position.anchor = leftMiddle;
        position.pivot = leftMiddle;
    }
}
