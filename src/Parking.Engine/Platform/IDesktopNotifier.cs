using System;

namespace Parking.Engine;

/// <summary>
/// The desktop's own notification service, for what the game wants seen while its window is in the
/// background. The window's executable gives one through <see cref="HostOptions.DesktopNotifier"/>;
/// headless runs have none.
/// </summary>
public interface IDesktopNotifier
{
    /// <summary>
    /// Hands a notification to the desktop without waiting for it. False when there is no service to
    /// hand it to, so the caller shows it itself; <paramref name="onFailed"/> is called, on any thread,
    /// when the service turns out not to take one that was handed over.
    /// </summary>
    bool TrySend(string title, string body, Action onFailed);
}
