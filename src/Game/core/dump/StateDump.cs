using System.Text.Json;
using System.Text.Json.Nodes;
using Tovik.Engine.Core;
using Tovik.Engine.Stores;

namespace Tovik.Core;

/// <summary>
/// The run's final state as one JSON object, for tests and tools. Each feature adds its members once at set-up; a
/// member's name and meaning stay fixed once added, and a member whose owner is missing is written as null.
/// </summary>
public sealed class StateDump
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    private readonly List<(string Name, Func<World, JsonNode?> Read)> _members = [];

    public void Add(string name, Func<World, JsonNode?> read)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(read);
        if (_members.Exists(m => m.Name == name))
        {
            throw new InvalidOperationException($"The state dump already has a member '{name}'.");
        }

        _members.Add((name, read));
    }

    public JsonObject Collect(World world)
    {
        var dump = new JsonObject();
        foreach (var (name, read) in _members)
        {
            dump[name] = read(world);
        }

        return dump;
    }

    /// <summary>
    /// The dump's text. A number JSON has no form for (a speed of 1e308 in an edited record, gone infinite) is written
    /// as null with one warning, rather than costing the whole dump.
    /// </summary>
    public string Write(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var dump = Collect(world);
        var nulled = JsonNumbers.NullNonFinite(dump);
        if (nulled.Count > 0)
        {
            var listed = string.Join(", ", nulled.Take(5)) + (nulled.Count > 5 ? $" and {nulled.Count - 5} more" : "");
            world.Log.Warning($"The state dump holds {nulled.Count} numbers JSON can't write ({listed}); they are written as null.");
        }

        return dump.ToJsonString(Indented);
    }
}
