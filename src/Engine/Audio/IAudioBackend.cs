namespace Tovik.Engine.Audio;

/// <summary>
/// What turns the audio model into sound. The audio system tells it when a voice starts, how each playing voice
/// sounds once a frame, and when a voice stops; a backend never changes the model.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>A short name for the log ("raylib", "silent").</summary>
    string Name { get; }

    void Start(AudioVoice voice);

    /// <summary>Called once a frame for every playing voice after its gain, pan and pitch were worked out.</summary>
    void Update(AudioVoice voice);

    void Stop(AudioVoice voice);

    /// <summary>Called once a frame after every voice was updated, with the frame's real seconds.</summary>
    void EndFrame(float realDelta)
    {
    }
}
