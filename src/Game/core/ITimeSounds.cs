namespace Tovik.Gameplay;

/// <summary>The sounds that go with stopping and restarting time; the sound manager provides them.</summary>
public interface ITimeSounds
{
    void PlayTimeInSound();

    void PlayTimeOutSound();

    void EnableFXSound(bool enabled);
}
