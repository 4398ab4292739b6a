/*
 * Gives a test its own GUID-named folder under the system temp path and deletes it on disposal,
 * where an I/O or access error is swallowed so cleanup cannot fail the test.
 */
using System;
using System.IO;

namespace Parking.Tests.Support;

/// <summary>A fresh data directory, removed afterwards.</summary>
public sealed class TempDir : IDisposable
{
    public TempDir()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "parking-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
