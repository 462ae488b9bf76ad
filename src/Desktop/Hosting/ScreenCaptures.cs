using System.Globalization;
using System.Text.RegularExpressions;
using Raylib_cs;
using Tovik.Engine.Logging;

namespace Tovik.Desktop.Hosting;

/// <summary>
/// F12's screenshots, kept in <c>screenshots</c> under the data folder as <c>tovik-0001.png</c> and on, each numbered
/// past the highest already there. Raylib takes the shot itself (its F12 capture can't be switched off) and names it
/// <c>screenshotNNN.png</c>, counting from 000 each run, in the folder it was started in; so its folder is pointed
/// here at the window's start, and each shot it takes is renamed into the numbering at once, before another can
/// overwrite it.
/// </summary>
public sealed partial class ScreenCaptures
{
    public const string FOLDER_NAME = "screenshots";

    private readonly Log _log;

    private ScreenCaptures(string folder, Log log)
    {
        Folder = folder;
        _log = log;
    }

    public string Folder { get; }

    [GeneratedRegex(@"^tovik-(\d+)\.png$")]
    private static partial Regex Numbered();

    [GeneratedRegex(@"^screenshot\d+\.png$")]
    private static partial Regex RaylibName();

    /// <summary>
    /// Points raylib's captures into the data folder's screenshots folder. Call right after the window opens: raylib
    /// takes its folder from the working directory then, and keeps the text of the last asking for it.
    /// </summary>
    public static ScreenCaptures? Redirect(string dataDir, Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var folder = Path.Combine(dataDir, FOLDER_NAME);
        var current = Directory.GetCurrentDirectory();
        try
        {
            Directory.CreateDirectory(folder);
            Directory.SetCurrentDirectory(folder);
            try
            {
                // Raylib's folder for captures is the text this call leaves behind.
                unsafe
                {
                    _ = Raylib.GetWorkingDirectory();
                }
            }
            finally
            {
                Directory.SetCurrentDirectory(current);
            }

            return new ScreenCaptures(folder, log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Screenshots (F12) can't be kept in {folder}: {e.Message}; they go to {current}");
            return null;
        }
    }

    /// <summary>After a frame in which F12 went down: gives the shot raylib just took its number.</summary>
    public void Collect()
    {
        try
        {
            foreach (var taken in Directory.EnumerateFiles(Folder, "screenshot*.png").Where(f => RaylibName().IsMatch(Path.GetFileName(f))).Order(StringComparer.Ordinal).ToArray())
            {
                var target = Path.Combine(Folder, NextName(Folder));
                File.Move(taken, target);
                _log.Info($"Screenshot saved to {target}");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"A screenshot in {Folder} couldn't be numbered: {e.Message}");
        }
    }

    /// <summary>The name after the highest numbered shot in <paramref name="folder"/>.</summary>
    public static string NextName(string folder)
    {
        var highest = 0L;
        foreach (var file in Directory.EnumerateFiles(folder, "tovik-*.png"))
        {
            if (Numbered().Match(Path.GetFileName(file)) is { Success: true } m && long.TryParse(m.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n < long.MaxValue)
            {
                highest = Math.Max(highest, n);
            }
        }

        return $"tovik-{(highest + 1).ToString("0000", CultureInfo.InvariantCulture)}.png";
    }
}
