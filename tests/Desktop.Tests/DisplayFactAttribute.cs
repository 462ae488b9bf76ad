namespace Tovik.Desktop.Tests;

/// <summary>A test that needs a real X display and xdotool; skipped, with the reason, where either is missing.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "No DISPLAY: run under xvfb-run to open the window";
        }
        else if (FindOnPath("xdotool") is null)
        {
            Skip = "xdotool is not installed: it drives the window's mouse and keyboard";
        }
    }

    /// <summary>Another program the test runs; the test is skipped, saying so, where it is missing.</summary>
    public string? Needs
    {
        get;
        set
        {
            field = value;
            if (Skip is null && value is not null && FindOnPath(value) is null)
            {
                Skip = $"{value} is not installed";
            }
        }
    }

    public static string? FindOnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, program);
            if (dir.Length > 0 && File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
