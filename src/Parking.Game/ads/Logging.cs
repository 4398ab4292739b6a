using Parking.Engine;

namespace Parking.Game.Ads;

/// <summary>The ad manager's way into the log.</summary>
public static class Logging
{
    public static void Log(string message) => Debug.Log(message);
}
