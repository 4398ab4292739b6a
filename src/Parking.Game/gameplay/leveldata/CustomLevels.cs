using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using Parking.Engine;

namespace Parking.Game.Gameplay.LevelData;

/// <summary>
/// The player's own levels: files in the shipped format under the data directory's "levels/custom/",
/// read through the same checks as the shipped ones (on the open lot, where they are played). Names in
/// the folder are made from the level's name and never hold a path; a file brought in from elsewhere is
/// checked before it is copied in, and a level goes out only once the planner has proven it.
/// </summary>
public static class CustomLevels
{
    public const string FolderName = "levels/custom";

    /// <summary>Most files the list reads; a folder of thousands would stall the menu.</summary>
    public const int MaxFiles = 200;

    /// <summary>The lot a player's level is placed and checked on.</summary>
    public static Area Lot => ParkingLot.Easy;

    public static string DirectoryIn(string dataDirectory) =>
        Path.Combine(dataDirectory, "levels", "custom");

    /// <summary>Where the player drops files to import; under the levels folder, so one opened folder serves both ways.</summary>
    public const string ImportFolderName = "levels/custom/import";

    public static string ImportDirectoryIn(string dataDirectory) =>
        Path.Combine(DirectoryIn(dataDirectory), "import");

    /// <summary>
    /// Shows the levels folder (with its "import" folder made) in the desktop's file manager; null when
    /// shown, else the message for the window, naming the folder so the player can find it by hand.
    /// </summary>
    public static string? ShowFolder(string dataDirectory)
    {
        var dir = DirectoryIn(dataDirectory);
        try
        {
            // Nothing is made through a link: the file manager would show, and the game write, somewhere else.
            Directory.CreateDirectory(dir);
            if ((new DirectoryInfo(dir).Attributes & FileAttributes.ReparsePoint) == 0)
                Directory.CreateDirectory(ImportDirectoryIn(dataDirectory));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "Could not open the folder " + dir + " (" + e.Message + ").";
        }
        return EngineRuntime.Current.Device.OpenFolder(dir) ? null
            : "Could not open the folder: the levels are in " + dir + "; put files to import in its \"import\" folder.";
    }

    /// <summary>The level files waiting in the import folder, in name order (names only, never read here).</summary>
    public static List<string> ListImports(string dataDirectory)
    {
        var names = new List<string>();
        var dir = ImportDirectoryIn(dataDirectory);
        if (!Directory.Exists(dir)) return names;
        try
        {
            foreach (var path in Directory.GetFiles(dir, "*.json"))
            {
                var name = Path.GetFileName(path);
                if (IsFileName(name)) names.Add(name);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return names;
        }
        names.Sort(StringComparer.Ordinal);
        if (names.Count > MaxFiles) names.RemoveRange(MaxFiles, names.Count - MaxFiles);
        return names;
    }

    /// <summary>The file name a level of this name is kept under: letters and digits, dashes between, ".json".</summary>
    public static string FileNameFor(string levelName)
    {
        var b = new StringBuilder();
        foreach (var ch in levelName.ToLowerInvariant())
        {
            if (b.Length >= 40) break;
            if (ch is >= 'a' and <= 'z' or >= '0' and <= '9') b.Append(ch);
            else if (b.Length > 0 && b[^1] != '-') b.Append('-');
        }
        var stem = b.ToString().Trim('-');
        return (stem.Length == 0 ? "level" : stem) + ".json";
    }

    /// <summary>Whether <paramref name="file"/> is a bare name of this folder (no directory, no way out of it).</summary>
    public static bool IsFileName(string file) =>
        file.Length is > 5 and <= 64 && file.EndsWith(".json", StringComparison.Ordinal)
        && file.IndexOfAny(new[] { '/', '\\', ':', '\0' }) < 0 && file != ".json" && !file.StartsWith('.');

    /// <summary>Checks a level as its file would be read: the same text, the same checks.</summary>
    public static (LevelData? Data, string? Problem) Check(string text, string display)
    {
        try
        {
            return (LevelFile.Parse(text, display, Lot), null);
        }
        catch (LevelFileException e)
        {
            return (null, e.Message);
        }
    }

    /// <summary>
    /// Saves a level as <paramref name="file"/> (null: named after the level), written whole or not at all;
    /// refused with the reason when it would not read back.
    /// </summary>
    public static (string? File, string? Problem) Save(string dataDirectory, LevelData level, string? file = null)
    {
        file ??= FileNameFor(level.Name);
        if (!IsFileName(file)) return (null, "\"" + file + "\" is not a level file name");
        var text = LevelFileWriter.Write(level);
        var (_, problem) = Check(text, FolderName + "/" + file);
        if (problem != null) return (null, problem);
        var linked = LinkedFolder(dataDirectory);
        if (linked != null) return (null, linked + ", so nothing was saved");
        var dir = DirectoryIn(dataDirectory);
        try
        {
            Directory.CreateDirectory(dir);
            var path = Path.Combine(dir, file);
            if (IsLink(path)) return (null, FolderName + "/" + file + " is a link; it was left alone");
            // The proof is recorded first: a level on disk never claims one the record lacks.
            if (level.Proven && LevelProofs.Record(dataDirectory, level) is { } unrecorded) return (null, unrecorded);
            WriteWhole(path, text);
            return (file, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, "could not save " + FolderName + "/" + file + " (" + e.Message + ")");
        }
    }

    /// <summary>Every file of the folder, in name order, each read and checked.</summary>
    public static List<CustomLevelEntry> List(string dataDirectory) => List(dataDirectory, out _);

    /// <summary>
    /// Every file of the folder, in name order, each read and checked; when the folder is there but cannot
    /// be listed, none and <paramref name="problem"/> says why, in the player's words (also logged). No
    /// folder at all is no problem: nobody has saved a level yet.
    /// </summary>
    public static List<CustomLevelEntry> List(string dataDirectory, out string? problem)
    {
        problem = null;
        var entries = new List<CustomLevelEntry>();
        var dir = DirectoryIn(dataDirectory);
        if (!Directory.Exists(dir) && !File.Exists(dir) && new FileInfo(dir).LinkTarget == null) return entries;
        string[] files;
        try
        {
            files = Directory.GetFiles(dir, "*.json");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var why = File.Exists(dir) && new FileInfo(dir).LinkTarget == null ? FolderName + " is a file, not a folder"
                : e is UnauthorizedAccessException ? "the game may not open " + FolderName
                : FolderName + " cannot be read (" + e.Message + ")";
            problem = "Your levels cannot be listed: " + why + ".";
            Debug.LogWarning($"The levels folder {dir} cannot be listed: {e.Message}");
            return entries;
        }
        Array.Sort(files, StringComparer.Ordinal);
        var proofs = LevelProofs.Read(dataDirectory);
        foreach (var path in files)
        {
            if (entries.Count >= MaxFiles) break;
            var name = Path.GetFileName(path);
            if (!IsFileName(name)) continue;
            entries.Add(Load(dataDirectory, name, proofs));
        }
        return entries;
    }

    /// <summary>One file of the folder, read and checked.</summary>
    public static CustomLevelEntry Load(string dataDirectory, string file) => Load(dataDirectory, file, null);

    /// <summary>
    /// One file of the folder, read and checked; its claim of proof stands only when the game's record of
    /// proofs (<paramref name="proofs"/>, read when null) holds this very level, else it is read as not proven.
    /// </summary>
    private static CustomLevelEntry Load(string dataDirectory, string file, HashSet<string>? proofs)
    {
        if (!IsFileName(file)) return new CustomLevelEntry(file, null, "\"" + file + "\" is not a level file name");
        var display = FolderName + "/" + file;
        var (text, problem) = ReadText(Path.Combine(DirectoryIn(dataDirectory), file), display);
        if (text == null) return new CustomLevelEntry(file, null, problem);
        var (data, refused) = Check(text, display);
        if (data is { Proven: true } && !(proofs ?? LevelProofs.Read(dataDirectory)).Contains(LevelProofs.Fingerprint(data)))
            return new CustomLevelEntry(file, data with { Proven = false }, null) { ProofNotMadeHere = true };
        return new CustomLevelEntry(file, data, refused);
    }

    /// <summary>
    /// Brings in a level from a file the player named: read (a regular file, not too large), checked like
    /// any level and refused naming the field, then proven or not by <paramref name="prove"/> (whatever the
    /// file claims) and saved in the folder under a name of its own that takes no other's place.
    /// </summary>
    public static (CustomLevelEntry? Entry, string? Problem) Import(string dataDirectory, string path, Func<LevelData, LevelData> prove)
    {
        if (string.IsNullOrWhiteSpace(path)) return (null, "type the path of a level file");
        path = path.Trim();
        var display = Path.GetFileName(path);
        if (display.Length == 0) display = path;
        var (text, problem) = ReadText(path, display);
        if (text == null) return (null, problem);
        var (data, refused) = Check(text, display);
        if (data == null) return (null, refused);
        var level = prove(data with { Proven = false });
        var file = NewFileName(dataDirectory, level.Name);
        var (saved, notSaved) = Save(dataDirectory, level, file);
        return saved == null ? (null, notSaved) : (new CustomLevelEntry(saved, level, null), null);
    }

    /// <summary>
    /// Writes a proven level of the folder to the path the player typed (a folder there gets the level's
    /// own file name); a level not proven stays at home.
    /// </summary>
    public static (string? Path, string? Problem) Export(string dataDirectory, string file, string destination)
    {
        var entry = Load(dataDirectory, file);
        if (entry.Data == null) return (null, entry.Problem);
        if (!entry.Data.Proven) return (null, "\"" + entry.Data.Name + "\" is not proven: check it in the editor until a path is found, then save it");
        if (string.IsNullOrWhiteSpace(destination)) return (null, "type where to write the level");
        try
        {
            var target = destination.Trim();
            if (Directory.Exists(target)) target = Path.Combine(target, file);
            if (IsLink(target)) return (null, target + " is a link; nothing was written");
            WriteWhole(target, LevelFileWriter.Write(entry.Data));
            return (target, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return (null, "could not write there (" + e.Message + ")");
        }
    }

    public static bool Delete(string dataDirectory, string file) => Delete(dataDirectory, file, out _);

    /// <summary>Deletes a level file of the folder; false with the reason, in the player's words, when it cannot.</summary>
    public static bool Delete(string dataDirectory, string file, out string? problem)
    {
        problem = null;
        if (!IsFileName(file))
        {
            problem = "\"" + file + "\" is not a level file name, so nothing was deleted.";
            return false;
        }
        var display = FolderName + "/" + file;
        var path = Path.Combine(DirectoryIn(dataDirectory), file);
        if (LinkedFolder(dataDirectory) is { } linked)
        {
            problem = Sentence(linked) + ", so nothing was deleted.";
            return false;
        }
        try
        {
            if (!File.Exists(path))
            {
                problem = display + " is no longer there.";
                return false;
            }
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e is UnauthorizedAccessException ? "The game may not delete " + display + "." : display + " could not be deleted (" + e.Message + ").";
            Debug.LogWarning($"The level file {path} could not be deleted: {e.Message}");
            return false;
        }
    }

    /// <summary>A file name for a new level of this name that no file of the folder has yet.</summary>
    public static string NewFileName(string dataDirectory, string levelName) => FreeName(dataDirectory, FileNameFor(levelName));

    private static string FreeName(string dataDirectory, string file)
    {
        var dir = DirectoryIn(dataDirectory);
        var stem = file[..^5];
        var candidate = file;
        for (var n = 2; File.Exists(Path.Combine(dir, candidate)) && n < 1000; n++)
            candidate = stem + "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".json";
        return candidate;
    }

    private static (string? Text, string? Problem) ReadText(string path, string display)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return (null, display + " is missing");
            if ((info.Attributes & (FileAttributes.Directory | FileAttributes.Device | FileAttributes.ReparsePoint)) != 0)
                return (null, display + ": (file): not a regular file");
            if (info.Length > LevelFile.MaxFileBytes) return (null, display + ": (file): larger than " + LevelFile.MaxFileBytes / 1024 + " KB");
            // A FIFO passes the checks above (no attribute marks it) and would block the read for ever.
            return (DataFile.ReadText(path, LevelFile.MaxFileBytes) ?? "", null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return (null, display + ": could not be read (" + e.Message + ")");
        }
    }

    /// <summary>
    /// Why the levels are not written where they seem to be: "levels" or "levels/custom" of the data
    /// directory is a link (to a folder elsewhere, or dangling); null when both are real folders or not
    /// there yet. The game writes only inside its own data directory, as "Open folder" shows only it.
    /// </summary>
    public static string? LinkedFolder(string dataDirectory)
    {
        foreach (var (path, name) in new[] { (Path.Combine(dataDirectory, "levels"), "levels"), (DirectoryIn(dataDirectory), FolderName) })
        {
            var info = new DirectoryInfo(path);
            if (info.LinkTarget != null || (info.Exists && (info.Attributes & FileAttributes.ReparsePoint) != 0))
                return "the folder " + name + " is a link to another place; the game keeps your levels only in a real folder of its own data";
        }
        return null;
    }

    private static string Sentence(string s) => s.Length == 0 ? s : char.ToUpperInvariant(s[0]) + s[1..];

    private static bool IsLink(string path)
    {
        var info = new FileInfo(path);
        return info.Exists && (info.Attributes & FileAttributes.ReparsePoint) != 0;
    }

    private static void WriteWhole(string path, string text)
    {
        var temp = path + ".tmp";
        using (var stream = DataFile.CreateFresh(temp))
        {
            var bytes = Encoding.UTF8.GetBytes(text);
            stream.Write(bytes, 0, bytes.Length);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }
}
