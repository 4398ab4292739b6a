using System;
using System.Globalization;
using System.IO;
using System.Text;

namespace Parking.Engine;

/// <summary>
/// Reads and writes the game's files without trusting what stands at their names. A read takes only a
/// plain file of a bounded size; a FIFO or a device reports a size of 0 and is never opened (a FIFO would
/// block the start for ever, a device would be read without end), which reads as an empty file. A file of
/// the data directory is not read or appended to through a link that leads out of it. A new file is made
/// after removing whatever entry held its name, so a link or a FIFO there is replaced, never written
/// through. Refusals are <see cref="RefusedFileException"/>s, which callers treat as a damaged file.
/// </summary>
public static class DataFile
{
    /// <summary>Cap of the settings and consent files: far above what the game writes, far below what hurts.</summary>
    public const long StoreMaxBytes = 4 * 1024 * 1024;

    /// <summary>Cap of a configuration file shipped beside the game (links, ad units, daily rewards).</summary>
    public const long ConfigMaxBytes = 256 * 1024;

    /// <summary>Why a file read as empty is damaged: it is empty, or it is a FIFO or a device, which read as empty.</summary>
    public const string EmptyProblem = "the file is empty or is no plain file";

    /// <summary>The file's text (see <see cref="ReadText"/>); a missing file is a <see cref="FileNotFoundException"/>.</summary>
    public static string ReadExistingText(string path, long maxBytes, string? within = null) =>
        ReadText(path, maxBytes, within) ?? throw new FileNotFoundException($"Could not find file '{path}'.", path);

    /// <summary>
    /// The file's bytes, or null when nothing is at <paramref name="path"/>. With <paramref name="within"/>,
    /// a link is followed only to a file inside that directory.
    /// </summary>
    public static byte[]? Read(string path, long maxBytes, string? within = null)
    {
        var info = Plain(path, within);
        if (info == null) return null;
        if (info.Length > maxBytes) throw TooLarge(path, info.Length, maxBytes);
        // Size 0: an empty file, or something that is no plain file; neither is worth opening.
        if (info.Length == 0) return Array.Empty<byte>();
        using var stream = new FileStream(info.FullName, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.None);
        // The file may have grown since it was measured: read no more than the cap allows.
        var buffer = new byte[(int)Math.Min(info.Length, maxBytes) + 1];
        var read = 0;
        int n;
        while (read < buffer.Length && (n = stream.Read(buffer, read, buffer.Length - read)) > 0) read += n;
        if (read > maxBytes) throw TooLarge(path, read, maxBytes);
        return read == buffer.Length ? buffer : buffer[..read];
    }

    /// <summary>The file as UTF-8 text, or null when nothing is there; see <see cref="Read"/>.</summary>
    public static string? ReadText(string path, long maxBytes, string? within = null)
    {
        var bytes = Read(path, maxBytes, within);
        return bytes == null ? null : new UTF8Encoding(false).GetString(bytes);
    }

    /// <summary>
    /// A new, empty file at <paramref name="path"/> for writing; whatever entry held the name (an old file,
    /// a link, a FIFO) is removed first, never opened.
    /// </summary>
    public static FileStream CreateFresh(string path)
    {
        Remove(path);
        return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
    }

    /// <summary>
    /// The file opened for appending (made when absent). A link or an entry that is no plain file is moved
    /// aside first and a new file started; the name it was moved to, or null, comes back in
    /// <paramref name="movedAside"/>.
    /// </summary>
    public static FileStream OpenAppend(string path, FileAccess access, out string? movedAside)
    {
        movedAside = null;
        var info = new FileInfo(path);
        if (info.LinkTarget != null)
        {
            movedAside = Aside(path, "link");
        }
        else if (info.Exists && info.Length == 0)
        {
            // An empty plain file and a FIFO look the same from here; an empty file loses nothing.
            Remove(path);
        }
        var mode = File.Exists(path) ? FileMode.Open : FileMode.CreateNew;
        var stream = new FileStream(path, mode, access, FileShare.ReadWrite | FileShare.Delete);
        stream.Seek(0, SeekOrigin.End);
        return stream;
    }

    /// <summary>
    /// As <see cref="OpenAppend"/>, but a file already past <paramref name="maxBytes"/> first becomes the
    /// ".1" file beside it (replacing the one before), so the two stay bounded across runs.
    /// </summary>
    public static FileStream OpenAppendRotated(string path, FileAccess access, long maxBytes, out string? movedAside)
    {
        var stream = OpenAppend(path, access, out movedAside);
        if (stream.Length <= maxBytes) return stream;
        stream.Dispose();
        File.Move(path, path + ".1", overwrite: true);
        return OpenAppend(path, access, out _);
    }

    /// <summary>
    /// What is at the path, as a plain file to read (a link resolved), or null when nothing is; refuses a
    /// directory and a link that leads out of <paramref name="within"/>.
    /// </summary>
    private static FileInfo? Plain(string path, string? within)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget != null)
        {
            var target = info.ResolveLinkTarget(returnFinalTarget: true);
            if (target == null || !target.Exists)
            {
                if (Directory.Exists(path)) throw new RefusedFileException($"{path} is a folder, not a file");
                throw new RefusedFileException($"{path} is a link to nothing");
            }
            if (within != null && !Inside(target.FullName, within))
                throw new RefusedFileException($"{path} is a link out of the folder {within}");
            if (target is not FileInfo file) throw new RefusedFileException($"{path} is a link to a folder");
            return file;
        }
        if (!info.Exists)
        {
            if (Directory.Exists(path)) throw new RefusedFileException($"{path} is a folder, not a file");
            return null;
        }
        return info;
    }

    private static bool Inside(string path, string directory)
    {
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(directory)) + Path.DirectorySeparatorChar;
        return Path.GetFullPath(path).StartsWith(root, StringComparison.Ordinal);
    }

    private static void Remove(string path)
    {
        // A missing directory means nothing stands at the name; creating the file then says why it cannot.
        if (Directory.Exists(Path.GetDirectoryName(Path.GetFullPath(path)))) File.Delete(path);
    }

    /// <summary>
    /// Removes a leftover temporary file after a failed write: null when it is gone (or never was), else why it
    /// stays, for the caller's own message about the failed write.
    /// </summary>
    public static string? TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    /// <summary>Moves the entry at the path to a name of its own beside it; that name.</summary>
    private static string Aside(string path, string why)
    {
        var stamp = string.Create(CultureInfo.InvariantCulture, $"{path}.{why}-{DateTime.UtcNow:yyyyMMddTHHmmss.fffZ}");
        var aside = stamp;
        for (var n = 2; File.Exists(aside) || new FileInfo(aside).LinkTarget != null; n++) aside = $"{stamp}-{n}";
        File.Move(path, aside);
        return aside;
    }

    private static RefusedFileException TooLarge(string path, long size, long max) =>
        new($"{path} is larger than the {Size(max)} such a file may have ({Size(size)})");

    public static string Size(long bytes) => bytes >= 1024 * 1024
        ? string.Format(CultureInfo.InvariantCulture, "{0:0.#} MB", bytes / (1024.0 * 1024))
        : string.Format(CultureInfo.InvariantCulture, "{0:0.#} KB", bytes / 1024.0);
}
