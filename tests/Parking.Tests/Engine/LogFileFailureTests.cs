/*
 * Runs a GameLog on a stream that can be told to fail, and checks what reaches the file against
 * what stays in memory. The log opens its file through Disk.Open, so setting Full makes writes and
 * flushes of an already open stream throw, while opening and closing still work. Retries are
 * counted in flushes, so the tests move the log along by calling Flush in a loop instead of
 * waiting. The file is read back through a shared handle.
 */
using System;
using System.IO;
using System.Linq;
using Parking.Engine;
using Parking.Tests.Support;
using Xunit;

namespace Parking.Tests.Engine;

/// <summary>A log file the disk stops taking is said once, and written again once the disk takes it.</summary>
public class LogFileFailureTests
{
    /// <summary>A real file whose writes fail while <see cref="Full"/> is set, as on a full disk.</summary>
    private sealed class Disk
    {
        public bool Full;

        /// <summary>
        /// Full is not consulted here, so the file comes into being even when the disk is full from
        /// the start. Append keeps earlier text if the path is opened again.
        /// </summary>
        public Stream Open(string path) => new Gated(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), this);

        private sealed class Gated(FileStream inner, Disk disk) : Stream
        {
            public override bool CanRead => false;
            public override bool CanSeek => false;
            public override bool CanWrite => true;
            public override long Length => inner.Length;
            public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
            public override void Flush()
            {
                Check();
                inner.Flush();
            }

            public override void Write(byte[] buffer, int offset, int count)
            {
                Check();
                inner.Write(buffer, offset, count);
            }

            public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
            public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
            public override void SetLength(long value) => throw new NotSupportedException();

            protected override void Dispose(bool disposing)
            {
                // No Check on this path: the file handle is released even during an outage.
                if (disposing) inner.Dispose();
                base.Dispose(disposing);
            }

            private void Check()
            {
                if (disk.Full) throw new IOException("No space left on device");
            }
        }
    }

    private static string ReadShared(string path)
    {
        // Sharing must include Write because the log may still hold the file open for writing; a
        // narrower share can make this open fail.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    private static void Frames(GameLog log, int n)
    {
        for (var i = 0; i < n; i++) log.Flush();
    }

    [Fact]
    public void A_failed_flush_is_said_once_and_the_file_is_written_again_once_the_disk_takes_it()
    {
        using var dir = new TempDir();
        var path = Path.Combine(dir.Path, "game.log");
        var disk = new Disk();
        using var log = new GameLog(path, false, GameLog.DefaultMaxFileBytes, disk.Open);
        log.Log("before");
        log.Flush();

        disk.Full = true;
        log.Log("while full 1");
        log.Flush();
        // Logged after the flush has already failed, so this line is kept in memory but must be
        // missing from the file later.
        log.Log("while full 2");
        // Tries while the disk is still full fail again, and say nothing new.
        Frames(log, 2 * GameLog.RetryFlushes + 1);
        var warnings = log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToArray();
        Assert.Equal(new[] { $"The log file {path} cannot be written (No space left on device); the log goes on in memory and the file is tried again shortly." }, warnings);

        disk.Full = false;
        // RetryFlushes flushes are enough for one retry to fall among them, wherever the count
        // stood when the disk recovered.
        Frames(log, GameLog.RetryFlushes);
        log.Log("after");
        log.Flush();
        var text = ReadShared(path);
        Assert.Contains("INFO  before", text);
        Assert.Contains("INFO  after", text);
        Assert.Contains("lines logged since it failed are missing here", text);
        Assert.DoesNotContain("while full 2", text);
        Assert.True(log.Contains("while full 2"));
        Assert.True(log.Contains($"The log file {path} is written again."));
        // Still one: the message about the file being written again does not count as a warning.
        Assert.Equal(1, log.WarningCount);
    }

    [Fact]
    public void A_log_closed_during_an_outage_stays_closed()
    {
        using var dir = new TempDir();
        var path = Path.Combine(dir.Path, "game.log");
        var disk = new Disk { Full = true };
        var log = new GameLog(path, false, GameLog.DefaultMaxFileBytes, disk.Open);
        log.Log("while full");
        log.Flush();
        // Closed while the disk is still full; the flushes below then reach a disposed log, which
        // must neither throw nor resume the file.
        log.Dispose();
        disk.Full = false;
        Frames(log, GameLog.RetryFlushes);
        Assert.DoesNotContain("log resumed", ReadShared(path));
        Assert.False(log.Contains($"The log file {path} is written again."));
    }
}
