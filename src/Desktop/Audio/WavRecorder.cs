using System.Buffers.Binary;
using System.Globalization;
using Tovik.Engine.Audio;
using Tovik.Engine.Logging;

namespace Tovik.Desktop.Audio;

/// <summary>
/// Writes the engine's mixed output to a 16-bit stereo WAV file as it is made (--record-audio), and sums up what it
/// heard when it closes: length, loudest sample, samples at full scale, and which clips sounded.
/// </summary>
public sealed class WavRecorder : IAudioTap, IDisposable
{
    private const int HEADER_BYTES = 44;
    private const int CHANNELS = 2;

    private readonly FileStream _file;
    private byte[] _bytes = new byte[4096 * 4];
    private int _sampleRate = AudioMixdown.SAMPLE_RATE;
    private double _sumSquares;
    private bool _closed;
    private string? _failure;

    private WavRecorder(string path, FileStream file)
    {
        Path = path;
        _file = file;
        _file.Write(new byte[HEADER_BYTES]);
    }

    /// <summary>Where the closing summary goes.</summary>
    public Log? Log { get; set; }

    public string Path { get; }

    /// <summary>The mix it records, whose clip tally the closing summary reads.</summary>
    public AudioMixdown? Source { get; set; }

    public long Frames { get; private set; }

    /// <summary>Loudest sample written, 0 to 1.</summary>
    public float Peak { get; private set; }

    /// <summary>Samples written at full scale, where a louder signal would have been cut off.</summary>
    public long Clipped { get; private set; }

    /// <summary>Samples that are not silence.</summary>
    public long Sounding { get; private set; }

    public double Seconds => (double)Frames / _sampleRate;

    /// <summary>Root mean square level in dB of full scale; −inf for silence.</summary>
    public double RmsDb => Frames == 0 ? double.NegativeInfinity : 10.0 * Math.Log10(_sumSquares / (Frames * CHANNELS) + 1e-30);

    /// <summary>Opens the file; answers none and the reason when it can't be written.</summary>
    public static (WavRecorder? Recorder, string? Error) Create(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        try
        {
            var full = System.IO.Path.GetFullPath(path);
            if (System.IO.Path.GetDirectoryName(full) is { Length: > 0 } folder)
            {
                Directory.CreateDirectory(folder);
            }

            return (new WavRecorder(full, new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read)), null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return (null, e.Message);
        }
    }

    public void OnMixed(ReadOnlySpan<float> stereo, int sampleRate)
    {
        if (_closed)
        {
            return;
        }

        _sampleRate = sampleRate;
        if (_bytes.Length < stereo.Length * 2)
        {
            _bytes = new byte[stereo.Length * 2];
        }

        for (var i = 0; i < stereo.Length; i++)
        {
            var s = stereo[i];
            var a = MathF.Abs(s);
            Peak = MathF.Max(Peak, a);
            _sumSquares += s * s;
            var q = (int)MathF.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue);
            if (q >= short.MaxValue || q <= -short.MaxValue)
            {
                Clipped++;
            }

            if (q != 0)
            {
                Sounding++;
            }

            BinaryPrimitives.WriteInt16LittleEndian(_bytes.AsSpan(i * 2), (short)q);
        }

        try
        {
            _file.Write(_bytes, 0, stereo.Length * 2);
        }
        catch (IOException e)
        {
            // A full disk (or /dev/full) ends the recording, never the run: the quit hooks still have a save to write.
            Fail(e);
            return;
        }

        Frames += stereo.Length / CHANNELS;
    }

    /// <summary>Why the recording stopped early; none while it is whole.</summary>
    public string? Failure => _failure;

    private void Fail(IOException e)
    {
        _closed = true;
        _failure = e.Message;
        Log?.Error(string.Create(CultureInfo.InvariantCulture, $"The audio recording to {Path} stopped after {Seconds:0.0} s: {e.Message}"));
        try
        {
            _file.Dispose();
        }
        catch (IOException)
        {
            // What was buffered can't be written either; the line above has told of it.
        }
    }

    public void Dispose()
    {
        if (_closed)
        {
            return;
        }

        try
        {
            WriteHeader();
            _file.Dispose();
        }
        catch (IOException e)
        {
            Fail(e);
            return;
        }

        _closed = true;
        Log?.Info(Summary());
    }

    public string Summary()
    {
        var heard = Source?.Heard ?? new Dictionary<string, int>();
        var top = string.Join(", ", heard.OrderByDescending(static h => h.Value).ThenBy(static h => h.Key, StringComparer.Ordinal).Select(static h => $"{h.Key} ×{h.Value}"));
        var peakDb = Peak > 0f ? 20.0 * Math.Log10(Peak) : double.NegativeInfinity;
        return string.Create(
            CultureInfo.InvariantCulture,
            $"Recorded {Seconds:0.0} s of sound to {Path}: peak {peakDb:0.0} dBFS, RMS {RmsDb:0.0} dBFS, {Clipped} samples at full scale, {Sounding} of {Frames * CHANNELS} samples sounding; {heard.Count} distinct clips heard: {top}");
    }

    private void WriteHeader()
    {
        var data = Frames * CHANNELS * 2;
        var header = new byte[HEADER_BYTES];
        var span = header.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], (int)Math.Min(int.MaxValue, 36 + data));
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], CHANNELS);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], _sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], _sampleRate * CHANNELS * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], CHANNELS * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], (int)Math.Min(int.MaxValue, data));
        _file.Position = 0;
        _file.Write(header);
    }
}
