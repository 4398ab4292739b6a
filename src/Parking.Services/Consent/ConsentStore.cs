/*
 * Keeps the player's consent answer in a small JSON file and turns it back into a ConsentRecord.
 * ConsentService calls Load in its constructor, Save after an answer and Delete on a reset; in
 * between it works from the record it holds itself, so the store carries only the path and the
 * log. The disk and format failures caught here are logged instead of reaching the service, and a
 * failed load gives ConsentRecord.None.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text.Json;
using Parking.Engine;

namespace Parking.Services.Consent;

/// <summary>
/// The consent service's own file in the data directory, apart from the game's stored settings:
/// <c>consent.json</c>, written atomically. A damaged file is kept aside and counts as no answer, so
/// the player is asked again rather than assumed to have agreed.
/// </summary>
public sealed class ConsentStore
{
    public const string FileName = "consent.json";
    /// <summary>
    /// Load accepts this number alone, so raising it makes files already written count as damaged
    /// and their players are asked again.
    /// </summary>
    private const int Version = 1;

    private readonly GameLog? _log;

    public ConsentStore(string dataDirectory, GameLog? log)
    {
        FilePath = Path.Combine(dataDirectory, FileName);
        _log = log;
    }

    public string FilePath { get; }

    public ConsentRecord Load()
    {
        // No file is the ordinary state of a first run or after Delete, so it logs nothing.
        if (!File.Exists(FilePath)) return ConsentRecord.None;
        try
        {
            var text = DataFile.ReadText(FilePath, DataFile.StoreMaxBytes, Path.GetDirectoryName(FilePath)) ?? "";
            // Thrown to reach the first catch below, so that an empty file is moved aside like a
            // damaged one.
            if (text.Length == 0) throw new FormatException(DataFile.EmptyProblem);
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.GetProperty("version").GetInt32() != Version) throw new FormatException("unknown version");
            var choice = root.GetProperty("choice").GetString() switch
            {
                "consent" => ConsentChoice.Consent,
                "do-not-consent" => ConsentChoice.DoNotConsent,
                "custom" => ConsentChoice.Custom,
                _ => throw new FormatException("unknown choice"),
            };
            return new ConsentRecord(choice, root.GetProperty("personalisedAds").GetBoolean(), root.GetProperty("adMeasurement").GetBoolean());
        }
        catch (Exception e) when (e is JsonException or FormatException or KeyNotFoundException or InvalidOperationException or RefusedFileException)
        {
            // A missing property arrives here as KeyNotFoundException and a value of the wrong
            // kind as InvalidOperationException, so no half-read record is returned.
            KeepAside(e.Message);
            return ConsentRecord.None;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The content may be intact, for instance when another program holds the file, so it
            // stays in place for a later run to read.
            _log?.LogWarning($"Consent: {FileName} cannot be read ({e.Message}); the player will be asked again.");
            return ConsentRecord.None;
        }
    }

    /// <summary>Writes the answer; false (and a logged error) when the disk refuses, the answer then lives for this run only.</summary>
    public bool Save(ConsentRecord record)
    {
        var temp = FilePath + ".tmp";
        try
        {
            using (var stream = DataFile.CreateFresh(temp))
            {
                // Closing the writer passes its buffered JSON to the stream, so this block must
                // end before the flush to disk below.
                using (var json = new Utf8JsonWriter(stream))
                {
                    json.WriteStartObject();
                    json.WriteNumber("version", Version);
                    json.WriteString("choice", record.Choice switch
                    {
                        ConsentChoice.Consent => "consent",
                        ConsentChoice.DoNotConsent => "do-not-consent",
                        _ => "custom",
                    });
                    json.WriteBoolean("personalisedAds", record.PersonalisedAds);
                    json.WriteBoolean("adMeasurement", record.AdMeasurement);
                    // Load does not read this value.
                    json.WriteString("time", DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture));
                    json.WriteEndObject();
                }
                stream.Flush(flushToDisk: true);
            }
            // By now the new file is flushed and closed, and it lies in the same directory, so it
            // replaces the old one by a rename; a failure before this point leaves the previous
            // answer as it was.
            File.Move(temp, FilePath, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.LogError($"Consent: the answer could not be written to {FileName} ({e.Message}); it holds for this run only.");
            if (DataFile.TryDelete(temp) is { } stays) _log?.LogWarning($"Consent: the temporary file beside {FileName} stays ({stays}).");
            return false;
        }
    }

    /// <summary>
    /// File.Delete accepts a missing file, so a reset without a stored answer logs no error.
    /// </summary>
    public void Delete()
    {
        try
        {
            File.Delete(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.LogError($"Consent: {FileName} could not be removed ({e.Message}).");
        }
    }

    private void KeepAside(string problem)
    {
        // The UTC stamp goes down to the second; a second damaged file within the same second
        // replaces the first.
        var aside = FilePath + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        try
        {
            File.Move(FilePath, aside, overwrite: true);
            _log?.LogWarning($"Consent: {FileName} is damaged ({problem}); kept as {Path.GetFileName(aside)}, the player will be asked again.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.LogWarning($"Consent: {FileName} is damaged ({problem}) and could not be moved aside ({e.Message}); the player will be asked again.");
        }
    }
}
