using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Tovik.Engine.Logging;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    /// <summary>What a developer follows (a decision, a state change); kept out of a player's log unless asked for.</summary>
    Debug,
    Info,
    Warning,
    Error,
}

/// <summary>Where log lines go: stderr, a file, or a test's memory.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);

    /// <summary>How the log names this output when it has to give up on it.</summary>
    string Describe() => GetType().Name;
}

/// <summary>
/// The engine's log. Every fault the game reports and every plain log line of its behaviour goes through here,
/// so tests can read them and the desktop can mirror them to stderr and the data folder.
/// </summary>
/// <remarks>
/// Writing never throws: an output that fails is dropped with one line on the others, so a full disk or a closed
/// terminal can't turn an error report into a crash. A message is cut to <see cref="MAX_LINE"/> characters a line
/// and <see cref="MAX_MESSAGE"/> in all, what is cut named by its length: a damaged record must not copy itself
/// into the log whole. With <see cref="RepeatClock"/> set, a message repeated before its window has passed is only
/// counted; the window doubles while the message keeps coming, up to <see cref="MAX_REPEAT_WINDOW"/> seconds.
/// Messages quote text from records, saves and services; so that such text can never pass for a line of the log's own,
/// control characters are written escaped (<c>\r</c>, <c>\u001B</c>) and every line after a message's first is
/// indented.
/// </remarks>
public sealed class Log
{
    public const int MAX_LINE = 500;
    public const int MAX_MESSAGE = 4000;
    public const double REPEAT_WINDOW = 1.0;
    public const double MAX_REPEAT_WINDOW = 64.0;

    // Past this many remembered messages, the ones that have gone quiet are forgotten.
    private const int MAX_REMEMBERED = 512;

    private readonly List<ILogSink> _sinks = [];
    private readonly object _gate = new();
    private readonly Dictionary<(LogLevel, string), Repeat> _repeats = [];
    private readonly List<(LogLevel, string)> _forget = [];

    public Log(params ILogSink[] sinks) => _sinks.AddRange(sinks);

    /// <summary>A log that drops everything; for code that has no world at hand.</summary>
    public static Log Silent { get; } = new();

    /// <summary>
    /// Seconds on a steady clock; when set, repeats of a message are folded into a count. Off by default, so a test
    /// that counts lines sees every one.
    /// </summary>
    public Func<double>? RepeatClock { get; init; }

    /// <summary>A steady clock in seconds for <see cref="RepeatClock"/>.</summary>
    public static Func<double> SteadyClock { get; } = static () => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    /// <summary>
    /// Lines below this level are dropped before they reach any output. Everything by default, so a test reads every
    /// line; the desktop raises it to <see cref="LogLevel.Info"/> unless <c>--verbose</c> is given.
    /// </summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Debug;

    public void AddSink(ILogSink sink)
    {
        lock (_gate)
        {
            _sinks.Add(sink);
        }
    }

    public void Debug(string message) => Write(LogLevel.Debug, message);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel)
        {
            return;
        }

        message = Cap(Escape(message ?? ""));
        lock (_gate)
        {
            if (RepeatClock is not { } clock || !Folded(level, message, clock()))
            {
                Emit(level, message);
            }
        }
    }

    /// <summary>Writes out the counts of repeats still held back; the desktop calls it before it exits.</summary>
    public void Flush()
    {
        lock (_gate)
        {
            var now = RepeatClock?.Invoke() ?? 0.0;
            foreach (var ((level, message), r) in _repeats)
            {
                if (r.Held > 0)
                {
                    Emit(level, message + HeldNote(r.Held, now - r.LastWritten));
                    r.Held = 0;
                }
            }
        }
    }

    public static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Debug => "debug: ",
        LogLevel.Warning => "warning: ",
        LogLevel.Error => "error: ",
        _ => "",
    };

    /// <summary>
    /// The message with its control characters but tab escaped and each line after the first indented by two spaces,
    /// so no text it quotes can start a line of the log.
    /// </summary>
    public static string Escape(string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        var i = 0;
        while (i < message.Length && !NeedsEscape(message[i]))
        {
            i++;
        }

        if (i == message.Length)
        {
            return message;
        }

        var sb = new StringBuilder(message.Length + 16);
        sb.Append(message, 0, i);
        for (; i < message.Length; i++)
        {
            var c = message[i];
            if (c == '\n')
            {
                sb.Append("\n  ");
            }
            else if (c == '\r')
            {
                sb.Append("\\r");
            }
            else if (NeedsEscape(c))
            {
                sb.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
            }
            else
            {
                sb.Append(c);
            }
        }

        return sb.ToString();
    }

    // C0 and C1 controls and the Unicode line breaks, which some viewers start a new line at; a tab is left as it is.
    private static bool NeedsEscape(char c) =>
        (c < ' ' && c != '\t') || (c >= '\u007F' && c <= '\u009F') || c is '\u2028' or '\u2029';

    /// <summary>The message as the log keeps it: each line at most <see cref="MAX_LINE"/> characters, all of it at most <see cref="MAX_MESSAGE"/>.</summary>
    public static string Cap(string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (message.Length <= MAX_LINE && !message.Contains('\n', StringComparison.Ordinal))
        {
            return message;
        }

        var sb = new StringBuilder(Math.Min(message.Length, MAX_MESSAGE + 64));
        var start = 0;
        while (start <= message.Length)
        {
            var end = message.IndexOf('\n', start);
            if (end < 0)
            {
                end = message.Length;
            }

            var line = message.AsSpan(start, end - start);
            var room = MAX_MESSAGE - sb.Length;
            if (room <= 0)
            {
                sb.Append(Elided(message.Length - start));
                break;
            }

            var keep = Math.Min(line.Length, Math.Min(MAX_LINE, room));
            sb.Append(line[..keep]);
            if (keep < line.Length)
            {
                sb.Append(Elided(line.Length - keep));
            }

            if (end >= message.Length)
            {
                break;
            }

            sb.Append('\n');
            start = end + 1;
        }

        return sb.ToString();
    }

    private static string Elided(int characters) =>
        string.Create(CultureInfo.InvariantCulture, $"… ({characters:N0} more characters)");

    // The line stands for this many of the same message since the last one written.
    private static string HeldNote(int times, double seconds) =>
        string.Create(CultureInfo.InvariantCulture, $" ({times:N0} times in {seconds:0.#} s)");

    private bool Folded(LogLevel level, string message, double now)
    {
        var key = (level, message);
        if (!_repeats.TryGetValue(key, out var r))
        {
            if (_repeats.Count >= MAX_REMEMBERED)
            {
                ForgetQuiet(now);
            }

            _repeats[key] = new Repeat { LastWritten = now, Window = REPEAT_WINDOW };
            return false;
        }

        var since = now - r.LastWritten;
        if (since < r.Window)
        {
            r.Held++;
            return true;
        }

        if (r.Held > 0)
        {
            // Still coming: write it with what was held back, and wait longer before the next one.
            Emit(level, message + HeldNote(r.Held + 1, since));
            r.Held = 0;
            r.Window = Math.Min(r.Window * 2, MAX_REPEAT_WINDOW);
            r.LastWritten = now;
            return true;
        }

        // Quiet for a whole window: it starts over.
        r.Window = REPEAT_WINDOW;
        r.LastWritten = now;
        return false;
    }

    private void ForgetQuiet(double now)
    {
        _forget.Clear();
        foreach (var (key, r) in _repeats)
        {
            if (r.Held == 0 && now - r.LastWritten >= r.Window)
            {
                _forget.Add(key);
            }
        }

        foreach (var key in _forget)
        {
            _repeats.Remove(key);
        }
    }

    private void Emit(LogLevel level, string message)
    {
        for (var i = 0; i < _sinks.Count; i++)
        {
            var sink = _sinks[i];
            try
            {
                sink.Write(level, message);
            }
            catch (Exception e)
            {
                // A log that can't be written is dropped; the others say so once and carry on.
                _sinks.RemoveAt(i);
                i--;
                var notice = Cap($"log lines can't be written to {SafeDescribe(sink)} any more ({e.Message}); they go to the other outputs only");
                foreach (var other in _sinks)
                {
                    try
                    {
                        other.Write(LogLevel.Error, notice);
                    }
                    catch (Exception)
                    {
                        // That one fails too; the next write finds out and drops it.
                    }
                }
            }
        }
    }

    private static string SafeDescribe(ILogSink sink)
    {
        try
        {
            return sink.Describe();
        }
        catch (Exception)
        {
            return sink.GetType().Name;
        }
    }

    private sealed class Repeat
    {
        public double LastWritten;
        public double Window;
        public int Held;
    }
}

/// <summary>Keeps every line in memory; tests read <see cref="Lines"/>.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> _lines = [];

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => _lines;

    public IEnumerable<string> Messages(LogLevel level) =>
        _lines.Where(l => l.Level == level).Select(l => l.Message);

    public void Write(LogLevel level, string message) => _lines.Add((level, message));
}

/// <summary>Writes each line to a text writer (stderr in the desktop host).</summary>
public sealed class TextWriterLogSink(TextWriter writer) : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        writer.WriteLine(Log.Prefix(level) + message);
        writer.Flush();
    }

    public string Describe() => "stderr";
}
