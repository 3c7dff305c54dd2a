/*
 * Checks when log lines reach a file and what is left when they can't. The timing test writes to
 * the sink directly and looks at the file through a second handle while the sink still holds it
 * open, so it sees what would survive a kill. The failure tests go through EngineLog instead,
 * since they also ask that the log keeps counting and keeps serving its other sinks.
 */
namespace Zorv.Engine.Tests.Logging;

public sealed class FileLogSinkTests
{
    [Fact]
    public void A_full_disk_drops_lines_says_so_once_on_the_console_and_never_throws()
    {
        // /dev/full refuses each write with a no-space error. Where it doesn't exist the test
        // returns and passes without checking anything.
        if (!File.Exists("/dev/full")) return;
        var console = new StringWriter();
        using var sink = new FileLogSink("/dev/full", console);
        var log = new EngineLog();
        log.AddSink(sink);

        for (var i = 0; i < 50; i++) log.Write(LogLevel.Error, "line " + i);

        Assert.Equal(50, sink.DroppedLines);
        var notice = Assert.Single(console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("cannot be written", notice, StringComparison.Ordinal);
        // The log counts the errors itself, so lines the sink dropped still count.
        Assert.Equal(50, log.ErrorCount);
    }

    [Fact]
    public void Lines_wait_for_the_frame_end_or_a_warning_and_come_out_in_order()
    {
        var path = Path.Combine(Path.GetTempPath(), "zorv-log-" + Guid.NewGuid().ToString("N") + ".log");
        try
        {
            using (var sink = new FileLogSink(path))
            {
                // Read while the sink is open, as after a hard kill.
                sink.Write(LogLevel.Info, "one");
                Assert.Empty(ReadShared(path));
                sink.Flush();
                Assert.Equal(["[info] one"], ReadShared(path));

                sink.Write(LogLevel.Info, "two");
                sink.Write(LogLevel.Warning, "två");
                Assert.Equal(["[info] one", "[info] two", "[warning] två"], ReadShared(path));

                sink.Write(LogLevel.Info, "three");
                sink.Write(LogLevel.Error, "fyra");
                sink.Write(LogLevel.Info, "five");
                Assert.Equal(["[info] one", "[info] two", "[warning] två", "[info] three", "[error] fyra"], ReadShared(path));
                sink.Write(LogLevel.Info, new string('x', 40_000));
                // Five lines were out and "five" was waiting; a 40,000-character line pushes both
                // out with no flush or warning, which makes seven.
                Assert.Equal(7, ReadShared(path).Length);
                sink.Write(LogLevel.Info, "six");
            }

            // Nothing flushed "six", so only disposing the sink can have written it.
            Assert.Equal("[info] six", ReadShared(path)[^1]);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_sink_that_throws_does_not_stop_the_log_or_the_other_sinks()
    {
        var log = new EngineLog();
        var captured = new CapturingLogSink();
        log.AddSink(new ThrowingSink());
        log.AddSink(captured);

        log.Write(LogLevel.Error, "still heard");

        Assert.Equal(["still heard"], captured.At(LogLevel.Error));
    }

    private static string[] ReadShared(string path)
    {
        // Sharing must allow writing, because the sink may still hold the file open for writing.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    private sealed class ThrowingSink : ILogSink
    {
        public void Write(LogLevel level, string message) => throw new IOException("No space left on device");
    }
}
