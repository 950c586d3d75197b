using Curbside.Engine.Logging;

namespace Curbside.Engine.Tests.LogFiles;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("curbside-log-").FullName;

    private string LogPath => Path.Combine(_folder, "curbside.log");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // (limit, lines written, line length): the file and its one previous file stay within the limit each.
    [Theory]
    [InlineData(4096, 10, 50)]
    [InlineData(4096, 1000, 50)]
    [InlineData(64 * 1024, 20_000, 200)]
    [InlineData(64 * 1024, 50, 100_000)]
    public void TheLogRotatesAtItsSizeAndKeepsOnePreviousFile(long limit, int lines, int length)
    {
        using (var sink = new FileLogSink(LogPath, limit))
        {
            for (var i = 0; i < lines; i++) sink.Write(new LogEntry(LogChannel.Error, i + ":" + new string('x', length), null));
        }

        Assert.True(new FileInfo(LogPath).Length <= limit);
        string[] expected = File.Exists(LogPath + ".1") ? ["curbside.log", "curbside.log.1"] : ["curbside.log"];
        Assert.Equal(expected, Directory.GetFiles(_folder).Select(Path.GetFileName).Order());
        if (File.Exists(LogPath + ".1")) Assert.True(new FileInfo(LogPath + ".1").Length <= limit);
        // The newest line is in the current file, cut to a bounded length.
        var last = File.ReadLines(LogPath).Last();
        Assert.Contains(" Error: " + (lines - 1) + ":", last);
        Assert.True(last.Length < FileLogSink.MaxLineChars + 100);
    }

    public enum Failure { OnWrite, OnFlush, OnEveryCall }

    // A full disk: the stream refuses bytes on its writes, its flushes, or on everything including closing.
    [Theory]
    [InlineData(Failure.OnWrite)]
    [InlineData(Failure.OnFlush)]
    [InlineData(Failure.OnEveryCall)]
    public void AFullDiskDropsLinesAndNeitherWritingNorDisposingThrows(Failure failure)
    {
        var opened = new List<FullDiskStream>();
        var sink = new FileLogSink(LogPath, 1024 * 1024, (_, _) =>
        {
            var stream = new FullDiskStream(failure);
            opened.Add(stream);
            return stream;
        });

        for (var i = 0; i < 100; i++) sink.Write(new LogEntry(LogChannel.Info, "line " + i, null));
        sink.Write(new LogEntry(LogChannel.Exception, "boom", new InvalidOperationException("boom")));
        sink.Dispose();
        sink.Write(new LogEntry(LogChannel.Info, "after", null));

        Assert.NotEmpty(opened);
    }

    [Fact]
    public void ALongOrMultiLineOutsideTextIsOneShortLine()
    {
        var excerpt = LogText.Excerpt("<html>\n<body>" + new string('x', 5_000_000) + "</body>\r\n</html>");
        Assert.DoesNotContain('\n', excerpt);
        Assert.DoesNotContain('\r', excerpt);
        Assert.True(excerpt.Length < LogText.DefaultExcerptChars + 30, excerpt);
        Assert.StartsWith("<html> <body>xxx", excerpt);
        Assert.Equal("short", LogText.Excerpt("short"));
        Assert.Equal("", LogText.Excerpt(null));
    }

    private sealed class FullDiskStream(Failure failure) : MemoryStream
    {
        private static IOException Full() => new("No space left on device");

        public override void Write(byte[] buffer, int offset, int count)
        {
            if (failure != Failure.OnFlush) throw Full();
            base.Write(buffer, offset, count);
        }

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            if (failure != Failure.OnFlush) throw Full();
            base.Write(buffer);
        }

        public override void Flush()
        {
            if (failure != Failure.OnWrite) throw Full();
        }

        protected override void Dispose(bool disposing)
        {
            if (failure == Failure.OnEveryCall) throw Full();
            base.Dispose(disposing);
        }
    }
}
