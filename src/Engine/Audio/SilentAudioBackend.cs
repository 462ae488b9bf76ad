namespace Tovik.Engine.Audio;

/// <summary>
/// Plays nothing and remembers what it was asked to play: used headless, in tests and when no audio device opens.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly List<AudioVoice> _playing = [];

    public string Name => "silent";

    /// <summary>Voices started and not yet stopped, oldest first.</summary>
    public IReadOnlyList<AudioVoice> Playing => _playing;

    /// <summary>How many voices were ever started.</summary>
    public int Started { get; private set; }

    public void Start(AudioVoice voice)
    {
        Started++;
        _playing.Add(voice);
    }

    public void Update(AudioVoice voice)
    {
    }

    public void Stop(AudioVoice voice) => _playing.Remove(voice);

    public void Dispose() => _playing.Clear();
}
