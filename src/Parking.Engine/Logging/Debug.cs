/*
 * Forwards each call to the log of whichever run EngineRuntime.Current gives at that moment,
 * holding no state itself.
 */
using System;

namespace Parking.Engine;

/// <summary>The log of the running game, for game code.</summary>
public static class Debug
{
    /// <summary>
    /// A null message is written as the text "Null".
    /// </summary>
    public static void Log(object? message) => EngineRuntime.Current.Log.Log(message?.ToString() ?? "Null");

    public static void LogWarning(object? message) => EngineRuntime.Current.Log.LogWarning(message?.ToString() ?? "Null");

    public static void LogError(object? message) => EngineRuntime.Current.Log.LogError(message?.ToString() ?? "Null");

    public static void LogException(Exception e) => EngineRuntime.Current.Log.LogException(e);

    /// <summary>
    /// The prefix and exception text are joined with no separator, so end it with one, as in "Load
    /// failed: ".
    /// </summary>
    public static void LogException(string prefix, Exception e) => EngineRuntime.Current.Log.LogException(prefix, e);
}
