/*
 * Checks that a log sink which throws neither reaches the caller nor keeps the message from the
 * next sink.
 */
using Engine.Logging;

namespace Engine.Tests;

public class LogTests
{
    private sealed class ThrowingSink : ILogSink
    {
        public void Write(LogLevel level, string message) => throw new InvalidOperationException("broken sink");
    }

    [Fact]
    public void AFailingSinkDoesNotStopTheOthers()
    {
        var broken = new ThrowingSink();
        var recorder = new RecordingLogSink();
        // The broken sink goes in first, so the message meets the failure before it gets to the
        // recorder.
        Log.AddSink(broken);
        Log.AddSink(recorder);
        try
        {
            Log.Warning("store file unreadable");
            Assert.True(recorder.Contains(LogLevel.Warning, "store file unreadable"));
        }
        finally
        {
            // The sinks are registered for the whole process, so leaving them would affect other
            // tests.
            Log.RemoveSink(broken);
            Log.RemoveSink(recorder);
        }
    }
}
