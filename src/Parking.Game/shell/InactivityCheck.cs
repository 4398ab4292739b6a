using Parking.Engine;

namespace Parking.Game.Shell;

/// <summary>Expires a session after a long absence, judged on pause, resume and focus gain.</summary>
public static class InactivityCheck
{
    public const string Expired = "Session expired due to inactivity.";

    public static void OnPause(ref float lastActiveTime) => lastActiveTime = Time.realtimeSinceStartup;

    /// <summary>On resume and on focus gain: renews the time, or reports expiry and leaves it as it was.</summary>
    public static bool OnReturn(ref float lastActiveTime, float inactiveDuration)
    {
        var elapsed = Time.realtimeSinceStartup - lastActiveTime;
        if (elapsed >= inactiveDuration)
        {
            Debug.Log(Expired);
            return true;
        }
        lastActiveTime = Time.realtimeSinceStartup;
        return false;
    }
}
