using System;
using System.IO;
using System.Runtime.InteropServices;
using System.Text;

namespace Parking.Tests.Support;

/// <summary>What a hostile or careless hand may leave at a file's name.</summary>
public enum Hostility
{
    /// <summary>A FIFO: opening it blocks until someone writes.</summary>
    Fifo,
    /// <summary>A link to a decoy file outside the data directory.</summary>
    LinkOut,
    /// <summary>A link to the endless device /dev/zero (only ever read).</summary>
    LinkToZero,
    /// <summary>A plain file far larger than the game's cap for its kind.</summary>
    Oversized,
}

/// <summary>Puts a hostile entry at a name; links point only at decoys of the test's own or at /dev/zero.</summary>
public static class HostileFile
{
    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MkFifo(string path, uint mode);

    public const string DecoyText = "decoy: the game must neither read nor write this";

    /// <summary>
    /// Makes the entry; <paramref name="oversized"/> is what an oversized file holds (repeated past the cap).
    /// Returns the decoy's path for <see cref="Hostility.LinkOut"/>, else null.
    /// </summary>
    public static string? Make(string path, Hostility hostility, string decoyDirectory, string oversized = " ", long capBytes = 4 * 1024 * 1024)
    {
        switch (hostility)
        {
            case Hostility.Fifo:
                if (MkFifo(path, Convert.ToUInt32("600", 8)) != 0) throw new IOException($"mkfifo failed: {Marshal.GetLastPInvokeError()}");
                return null;
            case Hostility.LinkOut:
                var decoy = Path.Combine(decoyDirectory, "decoy-" + Path.GetFileName(path));
                File.WriteAllText(decoy, DecoyText);
                File.CreateSymbolicLink(path, decoy);
                return decoy;
            case Hostility.LinkToZero:
                File.CreateSymbolicLink(path, "/dev/zero");
                return null;
            default:
                using (var w = new StreamWriter(path, false, new UTF8Encoding(false)))
                {
                    w.Write(oversized);
                    var pad = new string(' ', 64 * 1024);
                    for (long n = oversized.Length; n <= capBytes; n += pad.Length) w.Write(pad);
                }
                return null;
        }
    }

    /// <summary>True when the entry at the path is a FIFO or a link (the game should have moved it away).</summary>
    public static bool IsLink(string path) => new FileInfo(path).LinkTarget != null;
}
