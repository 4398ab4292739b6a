using Parking.Desktop.World;
using Xunit;

namespace Parking.Tests.Desktop;

/// <summary>
/// A standing view is held in a texture only when the programs its last frame drew with have drawn into
/// one before: on a cold shader cache a program's first draw into a texture froze the frame that held a
/// standing car's view for 0.6 s while a parked car's alarm lamps were lit.
/// </summary>
public class SurfaceReadinessTests
{
    private static readonly LightingVariant Daylight = LightingVariant.For(1, false, 2, 0, true, true, false, false);
    private static readonly LightingVariant Alarm = LightingVariant.For(1, false, 2, 4, true, true, false, false);

    [Fact]
    public void A_frame_is_ready_for_the_surface_only_while_every_program_it_used_has_drawn_into_a_texture()
    {
        var drawnWith = new bool[LightingVariant.Count * 2];
        var ready = new SurfaceReadiness();
        Assert.True(ready.Ready);

        // The loading screen drew the daylight program into both kinds of target; the alarm's only into the window.
        drawnWith[Daylight.Index * 2] = drawnWith[Daylight.Index * 2 + 1] = true;
        drawnWith[Alarm.Index * 2] = true;

        void Frame(params LightingVariant[] used)
        {
            ready.Begin();
            foreach (var v in used) ready.Used(drawnWith, v.Index);
            ready.End();
        }

        Frame(Daylight);
        Assert.True(ready.Ready);
        Frame(Daylight, Alarm);
        Assert.False(ready.Ready);
        // The lamps off again: the next frame's programs are all ready.
        Frame(Daylight);
        Assert.True(ready.Ready);
        // Once the alarm's program has drawn into a texture (a view drawn at a lower scale), it is ready too.
        drawnWith[Alarm.Index * 2 + 1] = true;
        Frame(Alarm);
        Assert.True(ready.Ready);
    }
}
