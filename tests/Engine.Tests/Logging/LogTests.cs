/*
 * Checks how entries are worded, how a log hands them to its sinks, and what happens when a sink
 * throws. Most tests step a TestScene, log through its scene and compare whole lines in t.Log; two
 * build a Log directly with a fixed frame number. The private types at the end provide the
 * failures and a component that logs during the frame.
 */
using Engine.Core;
using Engine.Logging;

namespace Engine.Tests.Logging;

public class LogTests
{
    [Fact]
    public void Every_line_is_frame_level_message()
    {
        using var t = new TestScene();
        t.Scene.Log.Info("setup");
        // Two steps take the frame number from 0 to 2, so both later entries start with 2.
        t.Step(2);
        t.Scene.Log.Warn("careful");
        t.Scene.Log.Error("broken");

        Assert.Equal(["0 INFO setup", "2 WARN careful", "2 ERROR broken"], t.Log.Lines);
        Assert.Equal(1, t.Scene.Log.ErrorCount);
    }

    [Fact]
    public void A_message_with_line_breaks_goes_on_over_the_following_lines()
    {
        var entry = new LogEntry(7, LogLevel.Warning, "first\nsecond");

        Assert.Equal("7 WARN first\nsecond", entry.ToString());
    }

    [Fact]
    public void An_exception_is_one_error_entry_with_type_message_and_stack()
    {
        using var t = new TestScene();
        Exception caught;
        try
        {
            // Really thrown, because an exception gets its stack trace only when it is thrown;
            // lines[1] below needs one.
            throw new FormatException("bad number");
        }
        catch (FormatException e)
        {
            caught = e;
        }

        t.Scene.ReportException(caught);
        // With no stack trace, the entry must end right after the message, with no empty line
        // behind it.
        t.Scene.ReportException(new InvalidOperationException("never thrown"));

        Assert.Equal(2, t.Log.Entries.Count);
        var lines = t.Log.Entries[0].ToString().Split('\n');
        Assert.Equal("0 ERROR System.FormatException: bad number", lines[0]);
        Assert.Contains(nameof(An_exception_is_one_error_entry_with_type_message_and_stack), lines[1]);
        Assert.Equal("System.InvalidOperationException: never thrown", t.Log.Entries[1].Message);
        Assert.Equal(2, t.Scene.ExceptionCount);
    }

    [Fact]
    public void A_sink_that_stops_working_is_dropped_with_one_warning_and_the_frame_goes_on()
    {
        var failing = new FailingSink();
        using var t = new TestScene();
        var scene = t.Scene;
        var capture = t.Log;
        scene.Log.AddSink(failing);
        scene.CreateObject("Logger").AddComponent<LogsEveryFrame>();

        t.Step(2);

        // Two ticks were logged but the sink was called once: it saw neither its own failure
        // warning nor the second tick.
        Assert.Equal(1, failing.Calls);
        Assert.Equal(
            ["1 INFO tick", "1 WARN log output FailingSink failed (disk full); it gets no more lines", "2 INFO tick"],
            capture.Lines);
    }

    [Fact]
    public void A_file_sink_gets_the_same_lines_as_the_capture()
    {
        string dir = Directory.CreateTempSubdirectory("platechain-log-").FullName;
        try
        {
            // The "sub" directory does not exist yet, so opening the file has to create it.
            string path = Path.Combine(dir, "sub", "run.log");
            using var t = new TestScene();
            using (var file = TextLogSink.OpenFile(path))
            {
                t.Scene.Log.AddSink(file);
                t.Scene.Log.Info("one");
                t.Step();
                t.Scene.Log.Error("two\nthree");
                // Removed while the file is still open; the next entry must not reach it.
                t.Scene.Log.RemoveSink(file);
                t.Scene.Log.Info("not in the file");
            }

            Assert.Equal(["0 INFO one", "1 ERROR two", "three"], File.ReadAllLines(path));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [SkippableFact]
    public void A_file_on_a_full_disk_is_dropped_with_one_warning_and_closes_quietly()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "/dev/full is a Linux device");

        var log = new Log(() => 4);
        var capture = new MemoryLogSink();
        var full = TextLogSink.OpenFile("/dev/full");
        // Added ahead of the capture, yet the entry is expected before the warning: the warning
        // may go out only after the other sinks have had the entry.
        log.AddSink(full);
        log.AddSink(capture);

        log.Info("one");
        log.Info("two");
        // Closing after the failed write must not throw, or the test fails here.
        full.Dispose();

        Assert.Equal(["4 INFO one", "4 WARN log output TextLogSink failed (No space left on device : '/dev/full'); it gets no more lines", "4 INFO two"], capture.Lines);
    }

    [Fact]
    public void A_console_whose_descriptor_is_closed_is_dropped_like_any_failing_output()
    {
        var log = new Log(() => 1);
        var capture = new MemoryLogSink();
        log.AddSink(new TextLogSink(new ClosedConsole()));
        log.AddSink(capture);

        log.Info("one");

        // The reason shown is the inner exception's message, not the outer "Access to the path is
        // denied."
        Assert.Equal(["1 INFO one", "1 WARN log output TextLogSink failed (Bad file descriptor); it gets no more lines"], capture.Lines);
    }

    private sealed class FailingSink : ILogSink
    {
        public int Calls { get; private set; }

        public void Write(in LogEntry entry)
        {
            // Counted before the throw, so the failing call is included.
            Calls++;
            throw new IOException("disk full");
        }
    }

    private sealed class LogsEveryFrame : Component
    {
        protected internal override void Update() => Scene!.Log.Info("tick");
    }

    // What the console's writer throws when standard output was closed before the run.
    private sealed class ClosedConsole : TextWriter
    {
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;

        /// <summary>
        /// Only this overload throws, so the test relies on the sink writing whole strings through
        /// it.
        /// </summary>
        public override void WriteLine(string? value) =>
            throw new UnauthorizedAccessException("Access to the path is denied.", new IOException("Bad file descriptor"));
    }
}
