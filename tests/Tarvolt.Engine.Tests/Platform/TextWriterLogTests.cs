/*
 * Checks how TextWriterLog treats its log file: a symbolic link at the path must be replaced, and
 * a failing stream must cost lines but not throw. xUnit makes a new instance for each test, so
 * each gets its own temporary folder, removed by Dispose.
 */
using Tarvolt.Engine.Platform;

namespace Tarvolt.Engine.Tests.Platform;

public sealed class TextWriterLogTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tarvolt-log-" + Guid.NewGuid().ToString("N"));

    public TextWriterLogTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_link_at_the_log_name_is_replaced_by_a_fresh_file_never_written_through()
    {
        string victim = Path.Combine(_folder, "victim.txt");
        File.WriteAllText(victim, "the player's own file");
        string path = Path.Combine(_folder, "tarvolt.log");
        File.CreateSymbolicLink(path, victim);

        // The block disposes the log before the files are read, so its output is complete and the
        // file is closed.
        using (var log = new TextWriterLog(TextWriter.Null, path))
        {
            log.Info("race started");
        }

        Assert.Equal("the player's own file", File.ReadAllText(victim));
        // A null LinkTarget shows that the path is now a plain file rather than a link.
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Equal("tarvolt info: race started\n", File.ReadAllText(path));
    }

    [Fact]
    public void A_log_file_that_cannot_be_written_drops_its_lines_counts_them_and_says_so_once()
    {
        var console = new StringWriter();
        var full = new FullDisk();
        using var log = new TextWriterLog(console, full, "/full/tarvolt.log") { QuietConsole = true };

        for (int i = 0; i < 50; i++)
        {
            log.Info("line " + i);
        }

        log.Warn("still here");

        // Fifty info lines and one warning were lost to the file. The console still gets two
        // lines: one failure notice, despite 51 failures, and the warning, which QuietConsole lets
        // through.
        Assert.Equal(51, log.DroppedLines);
        string[] lines = console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.Contains("the log file /full/tarvolt.log cannot be written (No space left on device)", lines[0]);
        // The split is on \n alone, so a \r may remain where the platform's line ending is \r\n.
        Assert.Equal("tarvolt warn: still here", lines[1].TrimEnd('\r'));
    }

    /// <summary>A file on a disk with no room left: every write fails as the system's would.</summary>
    private sealed class FullDisk : Stream
    {
        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => 0;

        public override long Position { get; set; }

        /// <summary>
        /// Fails like Write, so the error appears whether the log meets it while writing or while
        /// flushing.
        /// </summary>
        public override void Flush() => throw new IOException("No space left on device");

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");
    }
}
