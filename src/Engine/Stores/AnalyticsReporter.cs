using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Tovik.Engine.Logging;

namespace Tovik.Engine.Stores;

/// <summary>
/// Buffers reported events and appends them, one JSON line each, to <c>analytics.jsonl</c> in the data folder when
/// <see cref="Send"/> runs. Without a folder it only counts them. A failed append is logged once, cut back off the
/// file and tried again at the next send. Like the log, the file is renamed to <c>analytics.jsonl.1</c> (the older
/// one dropped) once it has grown past <see cref="MaxBytes"/>, so years of play can't fill a disk.
/// </summary>
public sealed class AnalyticsReporter
{
    /// <summary>The file's name inside the data folder.</summary>
    public const string FILE_NAME = "analytics.jsonl";

    /// <summary>Past this many unsent events the oldest are dropped, so a folder that never takes writes can't grow memory.</summary>
    public const int MAX_PENDING = 1000;

    private static readonly JsonWriterOptions _writerOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly List<string> _pending = [];
    private readonly ArrayBufferWriter<byte> _buffer = new(1024);
    private readonly Func<DateTime> _now;
    private readonly Log _log;
    private bool _failing;

    public AnalyticsReporter(string? folder, Func<DateTime> now, Log log, long maxBytes = FileLogSink.DEFAULT_MAX_BYTES)
    {
        ArgumentNullException.ThrowIfNull(now);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1024L);
        FilePath = folder is null ? null : Path.Combine(Path.GetFullPath(folder), FILE_NAME);
        _now = now;
        _log = log;
        MaxBytes = maxBytes;
    }

    /// <summary>Past this size the file is set aside as <see cref="OlderPath"/> before the next send.</summary>
    public long MaxBytes { get; }

    /// <summary>The kept older file, or none when the reporter only counts.</summary>
    public string? OlderPath => FilePath is null ? null : FilePath + ".1";

    /// <summary>The file events go to; none when the reporter only counts.</summary>
    public string? FilePath { get; }

    /// <summary>Every event reported since construction.</summary>
    public int ReportedCount { get; private set; }

    /// <summary>Events reported but not yet written.</summary>
    public int PendingCount => _pending.Count;

    /// <summary>
    /// Buffers one event, stamped with the local time now. <paramref name="jsonParameters"/> goes in as JSON when it
    /// parses, else as a string, so a badly built parameter text is still recorded.
    /// </summary>
    public void Report(string eventName, string jsonParameters)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        ReportedCount++;
        if (FilePath is null)
        {
            return;
        }

        if (_pending.Count == MAX_PENDING)
        {
            _pending.RemoveAt(0);
        }

        _pending.Add(FormatLine(_now(), eventName, jsonParameters));
    }

    /// <summary>Appends the buffered events to the file. Never throws.</summary>
    public void Send()
    {
        if (FilePath is null || _pending.Count == 0)
        {
            return;
        }

        try
        {
            RotateIfFull(FilePath);
            Append(FilePath);
            _pending.Clear();
            _failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_failing)
            {
                _failing = true;
                _log.Error($"Analytics couldn't be written to {FilePath}; {_pending.Count} events are kept for the next send: {e.Message}");
            }
        }
    }

    private void RotateIfFull(string path)
    {
        var file = new FileInfo(path);
        if (file.Exists && file.Length >= MaxBytes)
        {
            File.Move(path, OlderPath!, overwrite: true);
        }
    }

    private void Append(string path)
    {
        using var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
        var start = stream.Length;
        var separator = false;
        if (start > 0)
        {
            // A line cut short by a crash would swallow the first new event; start on a fresh line instead.
            stream.Seek(-1, SeekOrigin.End);
            separator = stream.ReadByte() != '\n';
        }

        try
        {
            stream.Seek(0, SeekOrigin.End);
            if (separator)
            {
                stream.WriteByte((byte)'\n');
            }

            foreach (var line in _pending)
            {
                var bytes = System.Text.Encoding.UTF8.GetBytes(line);
                stream.Write(bytes);
                stream.WriteByte((byte)'\n');
            }

            stream.Flush();
        }
        catch (IOException)
        {
            // Don't leave half a line behind: whatever landed of this send is cut off again.
            TryTruncate(stream, start);
            throw;
        }
    }

    private static void TryTruncate(FileStream stream, long length)
    {
        try
        {
            stream.SetLength(length);
        }
        catch (IOException)
        {
            // The disk is refusing everything; the next send starts on a fresh line anyway.
        }
    }

    private string FormatLine(DateTime time, string eventName, string? jsonParameters)
    {
        _buffer.ResetWrittenCount();
        using (var writer = new Utf8JsonWriter(_buffer, _writerOptions))
        {
            writer.WriteStartObject();
            writer.WriteString("time", time.ToString("yyyy-MM-ddTHH:mm:ss", CultureInfo.InvariantCulture));
            writer.WriteString("event", eventName);
            writer.WritePropertyName("params");
            if (!TryWriteJson(writer, jsonParameters))
            {
                writer.WriteStringValue(jsonParameters ?? "");
            }

            writer.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(_buffer.WrittenSpan);
    }

    private static bool TryWriteJson(Utf8JsonWriter writer, string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        try
        {
            using var document = JsonDocument.Parse(text);
            // Written back compactly, so a parameter text spread over lines still makes one line.
            document.RootElement.WriteTo(writer);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
