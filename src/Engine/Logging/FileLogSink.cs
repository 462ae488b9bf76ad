namespace Tovik.Engine.Logging;

/// <summary>Appends each line to a file, stamped with the wall-clock time, flushed per line so a crash keeps the tail.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;
    private readonly Func<DateTime> _now;

    public FileLogSink(string path, Func<DateTime> now)
    {
        _now = now;
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        _writer = new StreamWriter(stream) { AutoFlush = true };
    }

    public void Write(LogLevel level, string message)
    {
        _writer.WriteLine($"{_now():yyyy-MM-ddTHH:mm:ss.fff} {Log.Prefix(level)}{message}");
    }

    public void Dispose() => _writer.Dispose();
}
