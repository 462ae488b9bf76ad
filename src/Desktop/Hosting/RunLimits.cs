namespace Tovik.Desktop.Hosting;

/// <summary>When a run ends by itself: after so many frames, or so many seconds of real frame time.</summary>
public sealed class RunLimits(int? frames, double? seconds)
{
    public int Frames { get; private set; }

    public double Seconds { get; private set; }

    public void Count(double frameSeconds)
    {
        Frames++;
        Seconds += frameSeconds;
    }

    public bool Reached => (frames is { } f && Frames >= f) || (seconds is { } s && Seconds >= s - 1e-9);
}
