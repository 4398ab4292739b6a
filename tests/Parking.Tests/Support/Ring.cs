using System.Collections.Generic;
using System.Linq;
using Parking.Engine;
using Xunit;

namespace Parking.Tests.Support;

/// <summary>The focus ring driven by keys, as a player without a mouse does.</summary>
public static class Ring
{
    public static void Tap(GameHost host, Key key)
    {
        host.HoldKey(key, true);
        host.Step();
        host.HoldKey(key, false);
        host.Step();
    }

    public static List<string> Order(GameHost host) =>
        host.UI.Focus.Candidates(host.UI.DrawList()).Select(b => b.gameObject.name).ToList();

    public static string? Focused(GameHost host) => host.UI.Focus.Focused?.gameObject.name;

    /// <summary>Tab until the ring is on <paramref name="button"/> (failing if a whole round misses it), then Return.</summary>
    public static void TabAndPress(GameHost host, string button)
    {
        if (!host.UI.Focus.Visible) Tap(host, Key.Tab);
        for (var i = 0; Focused(host) != button; i++)
        {
            Assert.True(i < 40, $"Tab never reached {button}; the ring walks {string.Join(", ", Order(host))}");
            Tap(host, Key.Tab);
        }
        Tap(host, Key.Return);
    }
}
