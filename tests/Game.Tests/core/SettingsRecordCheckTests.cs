/*
 * Damages a copy of the shipped settings in one place at a time, plays a match on it and checks
 * the warning and the values the game ends up with. The constructor copies the content to a
 * temporary folder, Edit changes one record there, and Worlds.Game is then pointed at that folder.
 * The edit has to be written before the world is built, as that is when the game turns to the
 * folder for its records. The test framework makes a new instance for each case, so cases do not
 * see each other's edits, and Dispose removes the folder.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Tovik.AI;
using Tovik.Engine.Logging;
using Tovik.Game.Tests.Support;
using Tovik.Gameplay;

namespace Tovik.Game.Tests.Core;

/// <summary>Settings records a person edited badly: one warning each, and a match that plays on without a failed hook.</summary>
public sealed class SettingsRecordCheckTests : IDisposable
{
    /// <summary>
    /// The JSON reader rejects comments and trailing commas by default, so the shipped files are
    /// parsed with both allowed. Writing the record back drops the comments.
    /// </summary>
    private static readonly JsonDocumentOptions _readOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    private readonly string _root = Directory.CreateTempSubdirectory("tovik-records-").FullName;

    public SettingsRecordCheckTests()
    {
        foreach (var file in Directory.GetFiles(Worlds.ContentRoot, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(_root, Path.GetRelativePath(Worlds.ContentRoot, file));
            // File.Copy does not create folders, so the target folder is made first; doing so
            // again for the next file in it has no effect.
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Each case holds a name, an edit in the form Edit understands, and a piece of text the
    /// resulting warning must contain. For example, "mobs.2=null" empties the third mob and expects
    /// "mobs has 1 empty entry".
    /// </summary>
    public static TheoryData<string, string, string> Edits => new()
    {
        // Empty tables the player's first frame indexes.
        { "no weapons", "weaponsData.weapons=[]", "weaponsData.weapons is empty; the shipped list" },
        { "no skins", "skinsData.skins=[]", "skinsData.skins is empty; the shipped list" },

        // Missing entries in a table, which every reader of the table would stumble on.
        { "a missing building", "buildingSettings.buildings.0=null", "buildingSettings.buildings has 1 empty entry" },
        { "a missing mob", "mobs.2=null", "mobs has 1 empty entry" },
        { "a missing weapon", "weaponsData.weapons.1=null", "weaponsData.weapons has 1 empty entry" },

        // Counts of things made from one entry, past what a match can make.
        { "a tree of a billion timbers", "treeSettings.trees.0.timbers=1000000000", "treeSettings.trees[0].timbers is 1,000,000,000, above 50" },
        { "a tree of a billion parts", "treeSettings.trees.0.parts=1000000000", "treeSettings.trees[0].parts is 1,000,000,000, above 16" },
        { "a maker of a billion places", "buildingSettings.buildings.3.places=1000000000", "buildingSettings.buildings[3].places is 1,000,000,000, above 64" },
        { "a negative bag", "skinsData.skins.0.bagSize=-1", "skinsData.skins[0].bagSize is -1, below 1" },

        // A file that doesn't read as a record: the shipped one stands in, whole.
        { "bad syntax", "!{ \"mobsSpawnRate\": 60,, }", "couldn't be read" },
        { "a wrong type", "mobsSpawnRate=\"often\"", "couldn't be read" },
        { "a missing nested record", "player=null", "couldn't be read" },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void ABadlyEditedRecordCostsOneWarningAndTheMatchPlaysOn(string what, string edit, string warning)
    {
        // The name only labels the case in test results; the discard marks the parameter as used.
        _ = what;
        Edit("GameplaySettings", edit);

        var world = Worlds.Game(out var log, contentRoot: _root);
        world.Seconds(3f);

        var gs = GameplaySettings.Instance!;
        Assert.NotEmpty(gs.weaponsData.weapons);
        Assert.NotEmpty(gs.skinsData.skins);
        Assert.DoesNotContain(gs.buildingSettings.buildings, b => b is null);
        // Applies to all the cases, but matters for the billion timbers: the count must have been
        // brought into range, not just reported.
        Assert.All(gs.treeSettings.trees, t => Assert.InRange(t.timbers, 0, GameplaySettings.MAX_MADE));
        Assert.Empty(log.Messages(LogLevel.Error));
        // Only warnings about this record are counted, and there must be exactly one, so a single
        // bad value may not be reported by each reader in turn.
        var record = Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("Settings record 'GameplaySettings'", StringComparison.Ordinal));
        Assert.Contains(warning, record);
    }

    [Fact]
    public void AMissingBuffEntryKeepsTheOtherSlotsInPlace()
    {
        Edit("AISettings", "buffActivateParams.3=null");

        Worlds.Game(out var log, contentRoot: _root).Seconds(1f);

        var slots = AISettings.Instance!.buffActivateParams;
        Assert.Equal(8, slots.Count);
        // The slots are looked up by position. Had the empty entry at 3 been removed, the list
        // would hold seven and this slot would have moved to index 6.
        Assert.Equal(0.6f, slots[7].chance);
        Assert.Contains("buffActivateParams has 1 empty entry", Assert.Single(log.Messages(LogLevel.Warning)));
    }

    [Fact]
    public void AnUnreadableRecordIsReportedOnceHoweverOftenTheGameAsksForIt()
    {
        // Leaves the file holding a lone opening brace, which is not valid JSON.
        Edit("GameplaySettings", "!{");

        var world = Worlds.Game(out var log, contentRoot: _root);
        world.Seconds(5f);

        // Looks at lines of all levels, so a repeat at a lower level than warning would fail as
        // well.
        Assert.Single(log.Lines, l => l.Message.Contains("GameplaySettings", StringComparison.Ordinal));
        Assert.Equal(60, GameplaySettings.Instance!.mobsSpawnRate);
    }

    // "path=json" sets a member (numbers index arrays); "!text" replaces the whole file.
    private void Edit(string record, string edit)
    {
        var file = Path.Combine(_root, "settings", record + ".json");
        if (edit.StartsWith('!'))
        {
            File.WriteAllText(file, edit[1..]);
            return;
        }

        // Splits at the first equals sign, so the JSON after it may contain others.
        // "treeSettings.trees.0.timbers=1000000000" gives the path "treeSettings.trees.0.timbers"
        // and the value 1000000000.
        var (path, value) = (edit[..edit.IndexOf('=', StringComparison.Ordinal)], edit[(edit.IndexOf('=', StringComparison.Ordinal) + 1)..]);
        var root = JsonNode.Parse(File.ReadAllText(file), documentOptions: _readOptions)!;
        var steps = path.Split('.');
        var node = root;
        // Walks to the parent of the value to be set, leaving the last step for below. For
        // "treeSettings.trees.0.timbers" the walk ends at the first tree. A path that names a
        // missing parent throws here or just after.
        foreach (var step in steps[..^1])
        {
            node = int.TryParse(step, out var i) ? node[i]! : node[step]!;
        }

        // The text "null" parses to a null reference, and assigning that writes a JSON null in the
        // place.
        var replacement = JsonNode.Parse(value);
        if (int.TryParse(steps[^1], out var last))
        {
            // Replacing an element keeps the array's length, so a null leaves a hole rather than a
            // shorter list.
            node.AsArray()[last] = replacement;
        }
        else
        {
            node[steps[^1]] = replacement;
        }

        File.WriteAllText(file, root.ToJsonString());
    }
}
