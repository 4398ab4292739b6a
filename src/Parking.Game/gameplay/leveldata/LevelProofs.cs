using System;
using System.Collections.Generic;
using System.IO;
using System.Security.Cryptography;
using System.Text;
using Parking.Engine;

namespace Parking.Game.Gameplay.LevelData;

/// <summary>
/// The game's own record of the player's levels it has proven: a fingerprint of each level as it was
/// when the planner found its path, kept beside the levels folder ("levels/custom-proofs.txt", one a
/// line). A level file's <c>"proven": true</c> counts only when its fingerprint is here, so a file put or
/// edited by hand cannot claim a proof the game never made. The fingerprint is of the level as the game
/// writes it, so a file only re-spaced by hand keeps its proof and one changed in any field loses it.
/// </summary>
public static class LevelProofs
{
    public const string FileName = "levels/custom-proofs.txt";

    /// <summary>Most fingerprints kept; the oldest go first (a level saved again gets a fresh one).</summary>
    public const int MaxKept = 1000;

    private const long MaxBytes = 64 * 1024;

    public static string PathIn(string dataDirectory) => Path.Combine(dataDirectory, "levels", "custom-proofs.txt");

    /// <summary>The fingerprint of a level: the same for the same level whatever its file's spacing.</summary>
    public static string Fingerprint(LevelData level)
    {
        var text = LevelFileWriter.Write(level with { Proven = true });
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text)), 0, 16);
    }

    /// <summary>The fingerprints recorded; none when the record is missing or cannot be read (no level then counts as proven).</summary>
    public static HashSet<string> Read(string dataDirectory)
    {
        var set = new HashSet<string>(StringComparer.Ordinal);
        foreach (var line in Lines(dataDirectory)) set.Add(line);
        return set;
    }

    /// <summary>Adds a proven level's fingerprint; the reason, in the player's words, when the record cannot be written.</summary>
    public static string? Record(string dataDirectory, LevelData level)
    {
        var print = Fingerprint(level);
        var lines = Lines(dataDirectory);
        lines.Remove(print);
        lines.Add(print);
        if (lines.Count > MaxKept) lines.RemoveRange(0, lines.Count - MaxKept);
        var path = PathIn(dataDirectory);
        try
        {
            var temp = path + ".tmp";
            using (var stream = DataFile.CreateFresh(temp))
            {
                var bytes = Encoding.UTF8.GetBytes(string.Join('\n', lines) + "\n");
                stream.Write(bytes, 0, bytes.Length);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "could not record the proof in " + FileName + " (" + e.Message + ")";
        }
    }

    private static List<string> Lines(string dataDirectory)
    {
        var lines = new List<string>();
        string? text;
        try
        {
            text = DataFile.ReadText(PathIn(dataDirectory), MaxBytes, dataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"The record of proven levels cannot be read ({e.Message}); levels count as not proven until checked again.");
            return lines;
        }
        if (text == null) return lines;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 32 && IsHex(line)) lines.Add(line);
        }
        return lines;
    }

    private static bool IsHex(string s)
    {
        foreach (var c in s)
            if (c is not (>= '0' and <= '9' or >= 'A' and <= 'F')) return false;
        return true;
    }
}
