using System;
using Parking.Engine;

namespace Parking.Game.Ads;

/// <summary>The ad manager's way into the log.</summary>
public static class Logging
{
    public static void Log(string message) => Debug.Log(message);

    /// <summary>A failure the manager caught so its caller goes on: an error line with the whole exception.</summary>
    public static void Error(string prefix, Exception e) => Debug.LogException(prefix, e);
}
