using System;
using System.Collections.Generic;
using System.Threading.Tasks;
using Parking.Engine;
using Tmds.DBus.Protocol;

namespace Parking.Desktop.Window;

/// <summary>
/// Hands notifications to the desktop's notification service (org.freedesktop.Notifications) over the
/// session bus. Each goes out on a worker, one after another, so the frame never waits for the bus.
/// Without a session bus address it reports no service at once; once the bus or the service has
/// failed it stops trying, and the game shows its own toast instead, without a word to the player.
/// The session bus's address is looked up on a worker from the start: without one in the
/// environment the lookup asks the X server, whose first connection of the process costs 20-35 ms,
/// and the window's start must not wait for that.
/// </summary>
public sealed class FreedesktopNotifier : IDesktopNotifier, IDisposable
{
    public const string AppName = "Car Parking";

    private const string Service = "org.freedesktop.Notifications";
    private const string ObjectPath = "/org/freedesktop/Notifications";

    /// <summary>A service that does not answer in this time counts as gone.</summary>
    private static readonly TimeSpan ReplyTimeout = TimeSpan.FromSeconds(10);

    /// <summary>How long a reminder waits for the address lookup begun at the start (long done by the time one is due).</summary>
    private static readonly TimeSpan LookupWait = TimeSpan.FromSeconds(2);

    private readonly Task<string?> _address;
    private readonly object _gate = new();
    private Task _queue = Task.CompletedTask;
    private DBusConnection? _connection;  // under _gate, with _disposed
    private bool _disposed;
    private volatile bool _failed;

    /// <summary>The session bus from the environment, or the bus at <paramref name="address"/>.</summary>
    public FreedesktopNotifier(string? address = null)
        : this(address != null ? () => address : SessionAddress)
    {
    }

    /// <summary>With the bus's address from <paramref name="lookup"/>, called on a worker (null: no bus).</summary>
    public FreedesktopNotifier(Func<string?> lookup)
    {
        _address = Task.Run(lookup);
    }

    /// <summary>A problem with the bus or the service, for the log; null while none has come up.</summary>
    public string? Problem { get; private set; }

    public bool TrySend(string title, string body, Action onFailed)
    {
        var address = _failed ? null : Address();
        if (string.IsNullOrEmpty(address)) return false;
        lock (_gate) _queue = _queue.ContinueWith(_ => Send(address, title, body, onFailed), TaskScheduler.Default).Unwrap();
        return true;
    }

    private async Task Send(string address, string title, string body, Action onFailed)
    {
        if (_failed)
        {
            onFailed();
            return;
        }
        DBusConnection? connection;
        try
        {
            var fresh = false;
            lock (_gate)
            {
                connection = _connection;
                if (connection == null && !_disposed)
                {
                    _connection = connection = new DBusConnection(address);
                    fresh = true;
                }
            }
            // Quit before this reminder's turn came: the toast gets it back.
            if (connection == null) throw new ObjectDisposedException(nameof(FreedesktopNotifier));
            // Known to Dispose from here on, so a quit during the greeting closes the socket instead of leaving it.
            if (fresh)
                await connection.ConnectAsync().AsTask().WaitAsync(ReplyTimeout).ConfigureAwait(false);
            await connection.CallMethodAsync(NotifyCall(connection, title, body), static (m, _) => m.GetBodyReader().ReadUInt32(), null)
                .WaitAsync(ReplyTimeout).ConfigureAwait(false);
        }
        catch (Exception e) when (e is DBusExceptionBase or TimeoutException or System.IO.IOException or InvalidOperationException or ArgumentException or ObjectDisposedException)
        {
            _failed = true;
            Problem ??= e.Message;
            lock (_gate)
            {
                connection = _connection;
                _connection = null;
            }
            connection?.Dispose();
            onFailed();
        }
    }

    /// <summary>Notify(app_name, replaces_id, app_icon, summary, body, actions, hints, expire_timeout).</summary>
    private static MessageBuffer NotifyCall(DBusConnection connection, string title, string body)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Service, member: "Notify", signature: "susssasa{sv}i");
        writer.WriteString(AppName);
        writer.WriteUInt32(0);
        writer.WriteString("");
        writer.WriteString(title);
        writer.WriteString(body);
        writer.WriteArray(Array.Empty<string>());
        writer.WriteDictionary(new Dictionary<string, VariantValue>());
        writer.WriteInt32(-1); // the service's own display time
        return writer.CreateMessage();
    }

    /// <summary>The looked-up address; none when the lookup failed or is still going after <see cref="LookupWait"/>.</summary>
    private string? Address()
    {
        try
        {
            return _address.Wait(LookupWait) ? _address.Result : null;
        }
        catch (AggregateException)
        {
            return null;
        }
    }

    private static string? SessionAddress()
    {
        try
        {
            return DBusAddress.Session;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>Closes the bus, also while a reminder is on its way: that one ends as not taken.</summary>
    public void Dispose()
    {
        DBusConnection? connection;
        lock (_gate)
        {
            _failed = true;
            _disposed = true;
            connection = _connection;
            _connection = null;
        }
        connection?.Dispose();
    }
}
