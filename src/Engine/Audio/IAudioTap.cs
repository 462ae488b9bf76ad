namespace Tovik.Engine.Audio;

/// <summary>Hears every block of the mixed output as it is made: a recorder, a level meter.</summary>
public interface IAudioTap
{
    /// <param name="stereo">Interleaved left and right samples in [−1, 1].</param>
    /// <param name="sampleRate">Frames a second.</param>
    void OnMixed(ReadOnlySpan<float> stereo, int sampleRate);
}
