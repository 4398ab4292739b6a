using System;
using System.Collections.Generic;
using System.IO;

namespace Parking.Engine;

/// <summary>
/// Reads the stored settings file at start. A file that is damaged as a whole (or refused: no plain file,
/// too large, a link out of the data directory) is kept aside under a name of its own and the settings
/// come from the last good copy, or from defaults; when that copy is damaged too, it is kept aside as
/// well. Entries that do not read are dropped one by one, keeping the rest. A file the system refuses to
/// read is left alone, and the run keeps its settings in memory only.
/// </summary>
internal static class SettingsLoader
{
    /// <summary>What the load found: whether the file on disk may become the backup, whether the settings
    /// differ from the file, whether the run is memory-only, and the save notice that follows.</summary>
    public readonly record struct Outcome(bool FileIsGood, bool Dirty, bool MemoryOnly, string? SaveProblem);

    public static Outcome Load(string path, string backupPath, GameLog log, Func<string, byte[]> readFile, Dictionary<string, StoredSettings.Entry> entries)
    {
        if (!File.Exists(path)) return default;
        byte[] bytes;
        string? refused = null;
        try
        {
            bytes = readFile(path);
        }
        catch (RefusedFileException e)
        {
            // Not a plain file of a sane size: damaged, as far as the game is concerned.
            bytes = Array.Empty<byte>();
            refused = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Writing over a file we cannot read would throw away progress that may still be in it.
            log.LogWarning($"Stored settings file {path} cannot be read ({e.Message}); the game starts from defaults and keeps this run's settings in memory only, leaving the file as it is.");
            return new Outcome(false, false, true, $"{StoredSettings.SaveProblemPrefix}the file {Path.GetFileName(path)} cannot be read, so it is left as it is");
        }
        var dropped = new List<string>();
        var damage = refused ?? SettingsFileReader.Read(bytes, entries, dropped);
        if (damage == null)
        {
            if (dropped.Count == 0) return new Outcome(true, false, false, null);
            foreach (var d in dropped) log.LogWarning($"Stored settings file {path}: the entry {d}; it was dropped and the other entries were kept.");
            log.LogWarning($"Stored settings file {path} had {Entries(dropped.Count)} that could not be read; the file as it was is kept as {KeepAside(path)}.");
            return new Outcome(false, true, false, null);
        }

        var aside = KeepAside(path);
        entries.Clear();
        var restored = TryRestore(backupPath, readFile, entries, out var backupDropped, out var backupDamage);
        if (restored)
        {
            log.LogWarning($"Stored settings file {path} is damaged ({damage}); it was kept as {aside} and the settings were restored from {backupPath}.");
            foreach (var d in backupDropped) log.LogWarning($"Stored settings file {backupPath}: the entry {d}; it was dropped and the other entries were kept.");
            return new Outcome(false, true, false, null);
        }
        if (backupDamage != null)
            log.LogWarning($"Stored settings file {path} is damaged ({damage}); it was kept as {aside}. Its last good copy {backupPath} is damaged too ({backupDamage}); it was kept as {KeepAside(backupPath)}. The game starts from defaults.");
        else
            log.LogWarning($"Stored settings file {path} is damaged ({damage}); it was kept as {aside} and the game starts from defaults.");
        return default;
    }

    /// <summary>Fills the entries from the last good copy; false with <paramref name="damage"/> when it exists and is damaged.</summary>
    private static bool TryRestore(string backupPath, Func<string, byte[]> readFile, Dictionary<string, StoredSettings.Entry> entries,
        out List<string> dropped, out string? damage)
    {
        dropped = new List<string>();
        damage = null;
        if (!File.Exists(backupPath)) return false;
        try
        {
            var restored = new Dictionary<string, StoredSettings.Entry>(StringComparer.Ordinal);
            damage = SettingsFileReader.Read(readFile(backupPath), restored, dropped);
            if (damage != null) return false;
            foreach (var (k, v) in restored) entries[k] = v;
            return true;
        }
        catch (RefusedFileException e)
        {
            damage = e.Message;
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Moves the damaged file aside under a name of its own (two damaged starts within a second keep
    /// both); the name it now has, or a note that it could not be moved.
    /// </summary>
    private static string KeepAside(string path)
    {
        var stamp = $"{path}.damaged-{DateTime.UtcNow:yyyyMMddTHHmmss.fffZ}";
        for (var n = 1; n < 1000; n++)
        {
            var aside = n == 1 ? stamp : $"{stamp}-{n}";
            if (File.Exists(aside) || new FileInfo(aside).LinkTarget != null) continue;
            try
            {
                File.Move(path, aside, overwrite: false);
                return aside;
            }
            catch (IOException) when (File.Exists(aside) && File.Exists(path))
            {
                // Another start took this name between the look and the move; try the next one.
                continue;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                break;
            }
        }
        return path + " (could not be moved)";
    }

    private static string Entries(int n) => n == 1 ? "1 entry" : $"{n} entries";
}
