/*
 * Turns the notification service's in-memory state into indented JSON and back. LocalNotifications
 * reads it once when it is constructed, keeps changing the same State object, and hands that
 * object to Write after each change it saves. Write and Read mirror each other through the channel
 * and list helpers, so a property added on one side needs its partner on the other. Content that
 * Read rejects surfaces as InvalidDataException, which makes the caller move the file aside, while
 * plain I/O errors pass through unchanged and leave it in place.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text.Encodings.Web;
using System.Text.Json;
using Parking.Engine;

namespace Parking.Services.Notifications;

/// <summary>
/// The service's state on disk: registered channels, scheduled and displayed notifications, and the
/// next id. Written whole and atomically (temporary file, flushed, renamed), so a crash leaves the old
/// file or the new one; a file that cannot be read raises <see cref="InvalidDataException"/>. Texts are
/// written as they are (apostrophes and accents unescaped), so the file reads as the player reads them.
/// </summary>
public static class NotificationsFile
{
    public const string FileName = "notifications.json";
    /// <summary>
    /// Read accepts exactly this number. Raising it makes files already on disk count as damaged,
    /// so the service would set them aside and start empty unless Read also learns the old layout.
    /// </summary>
    private const int Version = 1;

    /// <summary>Cap of the file: a few reminders take a few kilobytes.</summary>
    public const long MaxBytes = 1024 * 1024;

    /// <summary>
    /// The lists have no setters: Read fills them in place, and the service exposes the same
    /// instances as its read-only views.
    /// </summary>
    public sealed class State
    {
        /// <summary>
        /// The id the next accepted notification gets; the service takes it and then adds one. It
        /// must stay above each stored id.
        /// </summary>
        public int NextId { get; set; } = 1;
        public List<NotificationChannel> Channels { get; } = new();
        public List<PostedNotification> Scheduled { get; } = new();
        public List<PostedNotification> Displayed { get; } = new();
    }

    public static void Write(string path, State state)
    {
        // The temporary file sits beside the target, so the final move is a rename within one
        // directory.
        var temp = path + ".tmp";
        try
        {
            using (var stream = DataFile.CreateFresh(temp))
            {
                // This inner block must end before the flush below: disposing the writer pushes
                // its buffered JSON into the stream.
                using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
                {
                    json.WriteStartObject();
                    json.WriteNumber("version", Version);
                    json.WriteNumber("nextId", state.NextId);
                    json.WriteStartArray("channels");
                    foreach (var c in state.Channels) WriteChannel(json, c);
                    json.WriteEndArray();
                    WriteList(json, "scheduled", state.Scheduled);
                    WriteList(json, "displayed", state.Displayed);
                    json.WriteEndObject();
                }
                // The bytes must reach the disk before the rename; otherwise a power cut could
                // leave the new name on incomplete content.
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A non-null result says why the temporary file could not be removed. It is added to
            // the message and rethrown as IOException, a type the service's Save catches and logs.
            if (DataFile.TryDelete(temp) is { } stays)
                throw new IOException($"{e.Message} (the temporary file stays: {stays})", e);
            throw;
        }
    }

    /// <summary>The state in the file; an empty state when there is no file.</summary>
    public static State Read(string path)
    {
        var state = new State();
        if (!File.Exists(path)) return state;
        try
        {
            // A null result is treated like empty text, so both end in the InvalidDataException on
            // the next line.
            var text = DataFile.ReadText(path, MaxBytes, Path.GetDirectoryName(path)) ?? "";
            if (text.Length == 0) throw new InvalidDataException(DataFile.EmptyProblem);
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.GetProperty("version").GetInt32() != Version) throw new InvalidDataException("unknown version");
            state.NextId = root.GetProperty("nextId").GetInt32();
            foreach (var c in root.GetProperty("channels").EnumerateArray()) state.Channels.Add(ReadChannel(c));
            ReadList(root.GetProperty("scheduled"), state.Scheduled);
            ReadList(root.GetProperty("displayed"), state.Displayed);
            // Guards against reusing an id. With nextId 5, a stored id 4 passes but 5 is refused,
            // because the next send would hand out 5 again.
            foreach (var list in new[] { state.Scheduled, state.Displayed })
                foreach (var n in list)
                    if (n.Id >= state.NextId) throw new InvalidDataException($"notification id {n.Id} is not below nextId {state.NextId}");
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or RefusedFileException)
        {
            // A missing property, a value of the wrong kind, a malformed number or date and broken
            // JSON arrive here as different exceptions and leave as one. The InvalidDataExceptions
            // thrown above are not in the filter and pass as they are.
            throw new InvalidDataException(e.Message, e);
        }
        return state;
    }

    private static string ReadText(JsonElement e, string name) =>
        e.GetProperty(name).GetString() ?? throw new InvalidDataException($"\"{name}\" is null");

    private static void WriteChannel(Utf8JsonWriter json, NotificationChannel c)
    {
        json.WriteStartObject();
        json.WriteString("id", c.Id);
        json.WriteString("name", c.Name);
        json.WriteString("description", c.Description);
        json.WriteNumber("importance", (int)c.Importance);
        // Left out when null; ReadChannel looks it up with TryGetProperty and gives null back.
        if (c.Group != null) json.WriteString("group", c.Group);
        json.WriteBoolean("canShowBadge", c.CanShowBadge);
        json.WriteBoolean("enableLights", c.EnableLights);
        json.WriteBoolean("enableVibration", c.EnableVibration);
        json.WriteBoolean("canBypassDnd", c.CanBypassDnd);
        json.WriteEndObject();
    }

    private static NotificationChannel ReadChannel(JsonElement e)
    {
        var importance = e.GetProperty("importance").GetInt32();
        // The scale has a gap: 0, 2, 3 and 4 are defined, so a stored 1 is refused rather than
        // cast to an unnamed value.
        if (!Enum.IsDefined(typeof(NotificationImportance), importance)) throw new InvalidDataException($"importance {importance} is not on the scale");
        return new NotificationChannel
        {
            Id = ReadText(e, "id"),
            Name = ReadText(e, "name"),
            Description = ReadText(e, "description"),
            Importance = (NotificationImportance)importance,
            Group = e.TryGetProperty("group", out var g) ? g.GetString() : null,
            CanShowBadge = e.GetProperty("canShowBadge").GetBoolean(),
            EnableLights = e.GetProperty("enableLights").GetBoolean(),
            EnableVibration = e.GetProperty("enableVibration").GetBoolean(),
            CanBypassDnd = e.GetProperty("canBypassDnd").GetBoolean(),
        };
    }

    private static void WriteList(Utf8JsonWriter json, string name, List<PostedNotification> list)
    {
        json.WriteStartArray(name);
        foreach (var p in list)
        {
            var n = p.Notification;
            json.WriteStartObject();
            json.WriteNumber("id", p.Id);
            json.WriteString("channel", p.ChannelId);
            json.WriteString("title", n.Title);
            json.WriteString("text", n.Text);
            // The round-trip format keeps the offset and fractions of a second; ReadList parses
            // with exactly the same format, so change both together.
            json.WriteString("fireTime", n.FireTime.ToString("o", CultureInfo.InvariantCulture));
            if (n.SmallIcon != null) json.WriteString("smallIcon", n.SmallIcon);
            // Stored as a number of seconds, possibly fractional: an interval of one and a half
            // minutes is written as 90.
            if (n.RepeatInterval is { } repeat) json.WriteNumber("repeatSeconds", repeat.TotalSeconds);
            json.WriteEndObject();
        }
        json.WriteEndArray();
    }

    /// <summary>
    /// Appends in file order. If an entry fails, those before it are already in the list, but Read
    /// then throws and its half-filled state is never returned.
    /// </summary>
    private static void ReadList(JsonElement array, List<PostedNotification> into)
    {
        foreach (var e in array.EnumerateArray())
        {
            var notification = new LocalNotification
            {
                Title = ReadText(e, "title"),
                Text = ReadText(e, "text"),
                FireTime = DateTimeOffset.ParseExact(ReadText(e, "fireTime"), "o", CultureInfo.InvariantCulture),
                SmallIcon = e.TryGetProperty("smallIcon", out var icon) ? icon.GetString() : null,
                RepeatInterval = e.TryGetProperty("repeatSeconds", out var r) ? TimeSpan.FromSeconds(r.GetDouble()) : null,
            };
            into.Add(new PostedNotification(e.GetProperty("id").GetInt32(), ReadText(e, "channel"), notification));
        }
    }
}
