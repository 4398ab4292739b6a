/*
 * Checks four small helpers by calling them directly, without opening a window or playing a sound:
 * the network cycle, the sample conversion, the quality levels and the view shake. The tests share
 * nothing with each other. The shake is the one object here that is started and then asked again,
 * and it gets its times from the caller, so no test has to wait.
 */
using System.Numerics;
using Parking.Desktop.Audio;
using Parking.Desktop.Window;
using Parking.Desktop.World;
using Parking.Engine;
using Xunit;

namespace Parking.Tests.Desktop;

public class DesktopPiecesTests
{
    [Fact]
    public void F9_cycles_wifi_mobile_offline_and_back()
    {
        var n = NetworkReachability.ReachableViaLocalAreaNetwork;
        n = NetworkCycle.Next(n);
        Assert.Equal(NetworkReachability.ReachableViaCarrierDataNetwork, n);
        n = NetworkCycle.Next(n);
        Assert.Equal(NetworkReachability.NotReachable, n);
        n = NetworkCycle.Next(n);
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, n);
        Assert.Equal("Network: offline", NetworkCycle.Describe(NetworkReachability.NotReachable));
    }

    [Fact]
    public void Samples_become_16_bit_pcm_and_out_of_range_ones_are_clipped()
    {
        var pcm = PcmConversion.ToPcm16(new[] { 0f, 1f, -1f, 0.5f, 3f, -3f, float.NaN });
        // Full scale is 32767 in both directions, so -1 gives -32767. A half is 16383.5 and rounds
        // to 16384, 3 and -3 are clipped to full scale, and NaN becomes silence.
        Assert.Equal(new short[] { 0, 32767, -32767, 16384, 32767, -32767, 0 }, pcm);
    }

    [Fact]
    public void Quality_levels_step_up_and_out_of_range_levels_take_the_nearest()
    {
        var low = QualityProfile.For(0);
        var medium = QualityProfile.For(1);
        var high = QualityProfile.For(2);
        Assert.False(low.Shadows);
        Assert.True(medium.Shadows);
        Assert.True(high.ShadowMapSize > medium.ShadowMapSize);
        Assert.True(low.DrawDistance < medium.DrawDistance && medium.DrawDistance < high.DrawDistance);
        // Only High smooths edges, by one pass over the view; no level pays for multisampling.
        Assert.True(high.EdgeSmoothing && !medium.EdgeSmoothing && !low.EdgeSmoothing);
        Assert.False(high.Multisampling || medium.Multisampling || low.Multisampling);
        Assert.True(low.RenderScale < 1f && medium.RenderScale == 1f && high.RenderScale == 1f);
        // Checks for the very same object, not just an equal one.
        Assert.Same(low, QualityProfile.For(-1));
        Assert.Same(high, QualityProfile.For(9));
    }

    [Fact]
    public void A_vibration_shakes_the_view_briefly_then_stops()
    {
        var shake = new ViewShake();
        Assert.Equal(Vector2.Zero, shake.Offset(1.0));
        shake.Start(1.0);
        Assert.NotEqual(Vector2.Zero, shake.Offset(1.05));
        // The length takes both axes together, so it may pass Amplitude by up to a fifth.
        Assert.True(shake.Offset(1.05).Length() <= ViewShake.Amplitude * 1.2f);
        Assert.Equal(Vector2.Zero, shake.Offset(1.0 + ViewShake.Seconds + 0.01));
    }
}
