/*
 * Starts the game in a real window on a seeded preferences file, holds a key down and reads the
 * character's position from the state dump. The test calls Walk four times, each with its own data
 * folder under one temporary root. The first walk holds no key, and its end position is the
 * reference the other three are measured from.
 */
using System.Numerics;
using System.Text.Json.Nodes;

namespace Tovik.Desktop.Tests.Input;

/// <summary>A key the player bound in place of W walks the character in the real window, and W no longer does.</summary>
[Collection(RealWindows.NAME)]
public sealed class KeyBindingWindowTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("tovik-keys-").FullName;

    public void Dispose()
    {
        try
        {
            // A folder that can't be deleted yet is left behind, so cleanup doesn't fail the test.
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [DisplayFact]
    public void AReboundKeyMovesTheCharacterAndTheShippedKeyStandsStill()
    {
        var spawn = Walk("still", bound: true, key: null);

        // More than 2 units from the reference counts as walking, less than 0.5 as standing still.
        Assert.True(Vector3.Distance(spawn, Walk("shipped", bound: false, key: "w")) > 2f, "W didn't walk with the shipped keys");
        Assert.True(Vector3.Distance(spawn, Walk("old", bound: true, key: "w")) < 0.5f, "W still walked after Move up went to I");
        Assert.True(Vector3.Distance(spawn, Walk("rebound", bound: true, key: "i")) > 2f, "I didn't walk once Move up was bound to it");
    }

    // Where the character stands after the key was held, with Move up stored on I when bound.
    private Vector3 Walk(string name, bool bound, string? key)
    {
        var data = Path.Combine(_root, name);
        Directory.CreateDirectory(data);
        var prefs = new JsonObject { ["TermsShown"] = 1 };
        if (bound)
        {
            prefs["KeyBindings"] = "MoveUp=I";
        }

        File.WriteAllText(Path.Combine(data, "prefs.json"), prefs.ToJsonString());
        var dump = Path.Combine(_root, name + ".json");
        // The dump lies beside the data folder, because a dump inside it is refused.
        using var game = GameWindow.Start(data, "--play", "--no-tutorials", "--no-pause-on-blur", "--seconds", "120", "--dump-state", dump);
        Thread.Sleep(2000);
        if (key is not null)
        {
            game.Hold(key, 1.5);
        }

        Thread.Sleep(500);
        game.Stop();
        var position = JsonNode.Parse(File.ReadAllText(dump))!["player"]!["position"]!.AsArray();
        return new Vector3(position[0]!.GetValue<float>(), position[1]!.GetValue<float>(), position[2]!.GetValue<float>());
    }
}
