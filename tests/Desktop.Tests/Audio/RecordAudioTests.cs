/*
 * Checks the WAV recorder at three levels: whole runs through App.Run, the recorder on its own,
 * and the parsing of its flag. The long test reads the file's bytes back and measures them,
 * without relying on the recorder's own summary alone. The failure tests expect one reported error
 * and no exception.
 */
using System.Buffers.Binary;
using System.Text.RegularExpressions;
using Tovik.Desktop.CommandLine;

namespace Tovik.Desktop.Tests.Audio;

/// <summary>The mixed sound of whole runs, recorded with --record-audio and read back.</summary>
[Collection("Whole runs")]
public sealed partial class RecordAudioTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("tovik-audio-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [GeneratedRegex(@"(\d+) distinct clips heard")]
    private static partial Regex DistinctClips();

    [Fact]
    public void AMinuteOfAutoplayRecordsASoundThatIsNeverSilentNeverClipsAndHasManyClips()
    {
        // The out folder doesn't exist beforehand, so the recorder has to create it.
        var wav = Path.Combine(_root, "out", "play.wav");
        var data = Path.Combine(_root, "data");
        var stderr = new StringWriter();

        var code = App.Run(["--headless", "--autoplay", "--seconds", "60", "--data-dir", data, "--record-audio", wav], new StringWriter(), stderr);

        Assert.Equal(0, code);
        var bytes = File.ReadAllBytes(wav);
        Assert.Equal("RIFF"u8.ToArray(), bytes[..4]);
        // In a plain 44-byte WAV header the channel count is at byte 22, the sample rate at 24 and
        // the data size at 40.
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));
        var rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24));
        var dataBytes = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40));
        Assert.Equal(bytes.Length - 44, dataBytes);
        // A stereo frame of 16-bit samples takes 4 bytes, so bytes / 4 / rate gives seconds.
        Assert.InRange(dataBytes / 4.0 / rate, 59.9, 60.1);

        // Every second has sound in it, and no sample reaches full scale.
        var samples = dataBytes / 2;
        // Counts the samples of both channels. The loop's integer division leaves out an
        // unfinished last second.
        var perSecond = rate * 2;
        var loudest = 0;
        for (var second = 0; second < samples / perSecond; second++)
        {
            var peak = 0;
            for (var i = 0; i < perSecond; i++)
            {
                // The cast comes first because Math.Abs throws on the lowest short, -32768, which
                // has no positive short.
                var s = Math.Abs((int)BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + ((second * perSecond) + i) * 2)));
                peak = Math.Max(peak, s);
            }

            Assert.True(peak > 300, $"second {second} is silent (peak {peak})");
            loudest = Math.Max(loudest, peak);
        }

        Assert.True(loudest < short.MaxValue - 100, $"a sample reached {loudest}");
        var summary = stderr.ToString();
        Assert.Contains("0 samples at full scale", summary, StringComparison.Ordinal);
        // If the summary lacks the phrase, the group is empty and int.Parse throws, so the test
        // fails then too.
        Assert.True(int.Parse(DistinctClips().Match(summary).Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) >= 10, summary);
    }

    [Fact]
    public void ARecordingThatCannotBeWrittenIsOneLineAndNoRun()
    {
        // A plain file stands where the recording's parent folder should be, so that folder can't
        // be created.
        var blocker = Path.Combine(_root, "file");
        File.WriteAllText(blocker, "");
        var stderr = new StringWriter();

        var code = App.Run(["--headless", "--frames", "5", "--data-dir", Path.Combine(_root, "d"), "--record-audio", Path.Combine(blocker, "x.wav")], new StringWriter(), stderr);

        Assert.Equal(2, code);
        var line = Assert.Single(stderr.ToString().TrimEnd().Split('\n'));
        Assert.StartsWith("tovik: cannot write the audio recording to", line, StringComparison.Ordinal);
    }

    [Fact]
    public void AWriteThatFailsMidRecordingStopsItWithOneLineAndNeverThrows()
    {
        var sink = new Engine.Logging.MemoryLogSink();
        var (recorder, error) = Tovik.Desktop.Audio.WavRecorder.Create("/dev/full");
        // The device opens normally and fails only when written to, so Create reports no error and
        // the failure comes later.
        Assert.Null(error);
        recorder!.Log = new Engine.Logging.Log(sink);

        // Several blocks follow one another, so calls after the first failure are tried too; they
        // must neither throw nor log a second error.
        for (var i = 0; i < 4; i++)
        {
            recorder.OnMixed(new float[8192], 48000);
        }

        // Disposing comes before the checks, so an error while closing the file counts as well.
        recorder.Dispose();

        Assert.NotNull(recorder.Failure);
        Assert.Contains("/dev/full", Assert.Single(sink.Messages(Engine.Logging.LogLevel.Error)), StringComparison.Ordinal);
    }

    [Fact]
    public void TheFlagTakesAPath()
    {
        Assert.Equal("a.wav", OptionParser.Parse(["--record-audio", "a.wav"]).Options!.RecordAudio);
        // A following flag must not be swallowed as the file name.
        Assert.Equal("--record-audio expects a file path, got '--headless'", OptionParser.Parse(["--record-audio", "--headless"]).Error);
        Assert.Contains("--record-audio", OptionParser.Usage(), StringComparison.Ordinal);
    }
}
