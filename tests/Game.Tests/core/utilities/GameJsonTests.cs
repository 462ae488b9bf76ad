using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Tovik.Core;
using Tovik.Engine.Stores;
using Tovik.Game.Tests.Support;
using Tovik.Utilities;

namespace Tovik.Game.Tests.Core.Utilities;

/// <summary>
/// The generated JSON code must read every shipped record and level exactly as reflection does: a member it
/// skipped would read as its default without a word, and only a trimmed build would show it.
/// </summary>
public sealed class GameJsonTests
{
    private static readonly JsonSerializerOptions Reflected = new(ResourceStore.JsonOptions) { TypeInfoResolver = new DefaultJsonTypeInfoResolver() };

    public static TheoryData<string, Type> Files()
    {
        var data = new TheoryData<string, Type>();
        foreach (var type in RecordTypes())
        {
            data.Add(Path.Combine("settings", type.Name + ".json"), type);
        }

        foreach (var level in Directory.GetFiles(Path.Combine(Worlds.ContentRoot, "levels"), "*.json"))
        {
            data.Add(Path.Combine("levels", Path.GetFileName(level)), typeof(LevelData));
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void EveryShippedFileReadsThroughTheGeneratedCodeAsByReflection(string file, Type type)
    {
        var text = File.ReadAllText(Path.Combine(Worlds.ContentRoot, file));
        var generated = new JsonSerializerOptions(ResourceStore.JsonOptions) { TypeInfoResolver = GameJson.Default };

        var viaGenerated = JsonSerializer.Deserialize(text, generated.GetTypeInfo(type));
        var viaReflection = JsonSerializer.Deserialize(text, type, Reflected);

        Assert.NotNull(viaGenerated);
        Assert.Equal(JsonSerializer.Serialize(viaReflection, type, Reflected), JsonSerializer.Serialize(viaGenerated, type, Reflected));
    }

    [Fact]
    public void EverySettingsRecordHasGeneratedCode()
    {
        var types = RecordTypes().ToArray();

        Assert.NotEmpty(types);
        Assert.All(types, t => Assert.NotNull(GameJson.Default.GetTypeInfo(t)));
    }

    // Every record the game loads by its class name.
    private static IEnumerable<Type> RecordTypes() =>
        typeof(GameJson).Assembly.GetTypes().Where(t => t.BaseType is { IsGenericType: true } b && b.GetGenericTypeDefinition() == typeof(SingletonData<>));
}
