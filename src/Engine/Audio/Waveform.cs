namespace Tovik.Engine.Audio;

/// <summary>The shape of one oscillator cycle, from the softest to the brightest.</summary>
public enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,
}
