using System.Text;

namespace Tovik.Engine.Logging;

/// <summary>
/// Appends each line to a file, stamped with the wall-clock time, flushed per line so a crash keeps the tail. Past
/// <see cref="MaxBytes"/> the file is renamed to <c>.1</c> (the older one dropped) and a new one begun.
/// </summary>
/// <remarks>A failed write throws to the <see cref="Log"/>, which drops this output and says so on the others.</remarks>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>Where a log rotates by default: a day of play's lines, with one older file kept.</summary>
    public const long DEFAULT_MAX_BYTES = 5L * 1024 * 1024;

    private readonly string _path;
    private readonly Func<DateTime> _now;
    private FileStream _stream;
    private StreamWriter _writer;

    public FileLogSink(string path, Func<DateTime> now, long maxBytes = DEFAULT_MAX_BYTES)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1024L);
        _path = Path.GetFullPath(path);
        _now = now;
        MaxBytes = maxBytes;
        (_stream, _writer) = Open(_path);
        if (_stream.Length >= MaxBytes)
        {
            Rotate();
        }
    }

    public long MaxBytes { get; }

    /// <summary>The kept older file.</summary>
    public string OlderPath => _path + ".1";

    /// <summary>Opens the log at <paramref name="path"/>, or answers why it can't be (a folder, no permission, a full disk).</summary>
    public static FileLogSink? TryOpen(string path, Func<DateTime> now, out string? error, long maxBytes = DEFAULT_MAX_BYTES)
    {
        try
        {
            error = null;
            return new FileLogSink(path, now, maxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error = e.Message;
            return null;
        }
    }

    public void Write(LogLevel level, string message)
    {
        var line = $"{_now():yyyy-MM-ddTHH:mm:ss.fff} {Log.Prefix(level)}{message}";
        if (_stream.Length + Encoding.UTF8.GetMaxByteCount(line.Length + 1) > MaxBytes && _stream.Length > 0)
        {
            Rotate();
        }

        _writer.WriteLine(line);
    }

    public string Describe() => _path;

    public void Dispose()
    {
        try
        {
            _writer.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // What a full disk refused stays unwritten; closing must not throw on the way out.
        }
    }

    private static (FileStream, StreamWriter) Open(string path)
    {
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        return (stream, new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true });
    }

    private void Rotate()
    {
        try
        {
            _writer.Dispose();
            File.Move(_path, OlderPath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Couldn't rename: start over in the same file rather than grow it without end.
            File.WriteAllBytes(_path, []);
        }

        (_stream, _writer) = Open(_path);
    }
}
