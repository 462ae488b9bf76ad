using System.Globalization;
using Tovik.Engine.Logging;

namespace Tovik.Desktop.Input;

/// <summary>
/// Gamepad layouts beyond raylib's built-in list, in SDL's text form (one "GUID,name,a:b0,..." line per pad): from
/// <c>SDL_GAMECONTROLLERCONFIG</c>, which handheld PCs and game launchers set, and from a <c>gamecontrollerdb.txt</c>
/// the player drops into the data folder. A pad the built-in list doesn't know then reads as a gamepad all the same.
/// </summary>
public static class GamepadMappings
{
    public const string ENVIRONMENT_VARIABLE = "SDL_GAMECONTROLLERCONFIG";
    public const string FILE_NAME = "gamecontrollerdb.txt";

    /// <summary>The well-formed mappings in <paramref name="text"/>, in order, and how many lines were not mappings.</summary>
    public static (List<string> Mappings, int Rejected) Parse(string? text)
    {
        var mappings = new List<string>();
        var rejected = 0;
        foreach (var raw in (text ?? "").Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }

            if (IsMapping(line))
            {
                mappings.Add(line);
            }
            else
            {
                rejected++;
            }
        }

        return (mappings, rejected);
    }

    /// <summary>
    /// Gathers the mappings of the environment and the data folder and hands them to <paramref name="apply"/>
    /// (raylib's <c>SetGamepadMappings</c>, which answers how many it took); the file's come last, so a player's own
    /// line wins over the launcher's. Answers how many were handed over.
    /// </summary>
    public static int Load(Func<string, string?> getEnvironment, string dataDir, Func<string, int> apply, Log log)
    {
        ArgumentNullException.ThrowIfNull(getEnvironment);
        ArgumentNullException.ThrowIfNull(apply);
        ArgumentNullException.ThrowIfNull(log);
        var all = new List<string>();
        Take(getEnvironment(ENVIRONMENT_VARIABLE), ENVIRONMENT_VARIABLE, all, log);

        var file = Path.Combine(dataDir, FILE_NAME);
        if (File.Exists(file))
        {
            try
            {
                Take(File.ReadAllText(file), file, all, log);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warning($"The gamepad mappings in {file} can't be read ({e.Message}); the built-in ones are used");
            }
        }

        if (all.Count == 0)
        {
            return 0;
        }

        var taken = apply(string.Join('\n', all));
        log.Info($"Gamepad mappings: {all.Count.ToString(CultureInfo.InvariantCulture)} given to the gamepad layer, which answered {taken.ToString(CultureInfo.InvariantCulture)}");
        return all.Count;
    }

    private static void Take(string? text, string from, List<string> into, Log log)
    {
        var (mappings, rejected) = Parse(text);
        into.AddRange(mappings);
        if (rejected > 0)
        {
            log.Warning($"{rejected.ToString(CultureInfo.InvariantCulture)} line(s) of {from} are not gamepad mappings (GUID,name,button:element,...) and were left out");
        }
    }

    // "GUID,name,key:value,...": a 32-digit hexadecimal GUID, a name, and at least one element, each "key:value".
    private static bool IsMapping(string line)
    {
        var fields = line.Split(',');
        if (fields.Length < 3 || fields[0].Length != 32 || !fields[0].All(Uri.IsHexDigit) || fields[1].Trim().Length == 0)
        {
            return false;
        }

        var elements = 0;
        for (var i = 2; i < fields.Length; i++)
        {
            var field = fields[i].Trim();
            if (field.Length == 0)
            {
                continue; // SDL's lines end with a comma
            }

            var colon = field.IndexOf(':', StringComparison.Ordinal);
            if (colon <= 0 || colon == field.Length - 1)
            {
                return false;
            }

            elements++;
        }

        return elements > 0;
    }
}
