namespace Tovik.Engine.Time;

/// <summary>
/// "Now" as the game sees it: the local date and time. Tests set it freely; the desktop leaves it on the system clock.
/// This is the one place that reads the system's clock.
/// </summary>
public sealed class WallClock
{
    private DateTime? _fixed;
    private TimeSpan _offset;

    /// <summary>The current local time (fixed, or the system clock plus any offset).</summary>
#pragma warning disable RS0030 // the sanctioned read of the system clock
    public DateTime Now => _fixed ?? DateTime.Now + _offset;
#pragma warning restore RS0030

    /// <summary>Pins "now" to a moment; <see cref="Advance"/> moves it.</summary>
    public void Set(DateTime now) => _fixed = now;

    /// <summary>Moves "now" forward (or back) by a span.</summary>
    public void Advance(TimeSpan by)
    {
        if (_fixed is { } f)
        {
            _fixed = f + by;
        }
        else
        {
            _offset += by;
        }
    }

    /// <summary>Back to the system clock.</summary>
    public void Release()
    {
        _fixed = null;
        _offset = TimeSpan.Zero;
    }
}
