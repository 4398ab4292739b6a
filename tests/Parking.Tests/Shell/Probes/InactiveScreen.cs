using Parking.Engine;
using Parking.Game.Shell;

namespace Parking.Tests.Shell.Probes;

/// <summary>A screen with the inactivity check wired as the menus and the gameplay controller wire it.</summary>
public sealed class InactiveScreen : Behaviour
{
    public float inactiveDuration = 5000f;
    public float lastActiveTime;

    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus) InactivityCheck.OnPause(ref lastActiveTime);
        else InactivityCheck.OnReturn(ref lastActiveTime, inactiveDuration);
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus) InactivityCheck.OnReturn(ref lastActiveTime, inactiveDuration);
    }
}
