using System.IO;
using Parking.Engine;

namespace Parking.Tests.Support;

/// <summary>
/// A kill of the app, as the disk would show it to the next start: a copy of the data directory taken
/// now. What the frames so far handed to the settings writer is on disk first (the writer thread takes
/// milliseconds; a change still waiting for its delay is not there).
/// </summary>
public static class Kill
{
    public static TempDir Now(GameHost host)
    {
        host.Settings.WaitForWrite();
        var copy = new TempDir();
        foreach (var file in Directory.GetFiles(host.DataDirectory))
            File.Copy(file, Path.Combine(copy.Path, Path.GetFileName(file)));
        return copy;
    }
}
