namespace Tovik.Desktop.Tests;

/// <summary>A test that starts a private session bus; skipped, with the reason, where dbus-daemon is missing.</summary>
public sealed class BusFactAttribute : FactAttribute
{
    public BusFactAttribute()
    {
        if (DisplayFactAttribute.FindOnPath("dbus-daemon") is null)
        {
            Skip = "dbus-daemon is not installed (Debian: apt-get install dbus-daemon): it runs the test's private session bus";
        }
    }
}
