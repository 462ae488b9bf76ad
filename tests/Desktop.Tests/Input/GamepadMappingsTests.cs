/*
 * Checks how gamepad mappings are parsed from text and how Load gathers them from an environment
 * variable and a file in the data folder. Load takes the variable lookup and the gamepad layer as
 * delegates, so the tests supply both and need neither a real variable nor a pad.
 */
using Tovik.Desktop.Input;
using Tovik.Engine.Logging;

namespace Tovik.Desktop.Tests.Input;

public sealed class GamepadMappingsTests : IDisposable
{
    /// <summary>
    /// A well-formed line: 32 hex digits, a name, then elements written as key:value, all separated
    /// by commas.
    /// </summary>
    private const string PAD = "03000000de2800000112000001000000,Steam Deck,a:b0,b:b1,x:b2,y:b3,leftx:a0,lefty:a1,platform:Linux,";
    private const string OTHER = "030000005e0400008e02000014010000,Xbox 360 Controller,a:b0,b:b1,platform:Linux,";

    private readonly string _folder = Directory.CreateTempSubdirectory("tovik-pads-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData(PAD, 1, 0)]
    [InlineData(PAD + "\n" + OTHER + "\n", 2, 0)]
    [InlineData("# a comment\n\n  " + PAD + "  \r\n", 1, 0)]
    [InlineData("not a mapping", 0, 1)]
    [InlineData("03000000de28,Short GUID,a:b0", 0, 1)]
    [InlineData("zz000000de2800000112000001000000,Not hex,a:b0", 0, 1)]
    [InlineData("03000000de2800000112000001000000,,a:b0", 0, 1)]
    [InlineData("03000000de2800000112000001000000,No elements,", 0, 1)]
    [InlineData("03000000de2800000112000001000000,Bad element,a", 0, 1)]
    [InlineData("", 0, 0)]
    public void OnlyWellFormedLinesAreMappings(string text, int mappings, int rejected)
    {
        // Comments and blank lines count as neither found nor rejected, and spaces or a carriage
        // return around a mapping do no harm.
        var (found, bad) = GamepadMappings.Parse(text);

        Assert.Equal(mappings, found.Count);
        Assert.Equal(rejected, bad);
    }

    [Fact]
    public void TheEnvironmentsAndTheDataFoldersMappingsReachTheGamepadLayerInOneCallTheFileLast()
    {
        // One comment, one good mapping and one broken line, so the warning must report exactly 1
        // line.
        File.WriteAllText(Path.Combine(_folder, GamepadMappings.FILE_NAME), "# mine\n" + OTHER + "\nbroken line\n");
        var sink = new MemoryLogSink();
        var given = new List<string>();

        var count = GamepadMappings.Load(
            name => name == GamepadMappings.ENVIRONMENT_VARIABLE ? PAD : null,
            _folder,
            m =>
            {
                given.Add(m);
                return 2;
            },
            new Log(sink));

        Assert.Equal(2, count);
        // A single string is handed over, the variable's mapping before the file's, with the
        // comment and the broken line dropped.
        Assert.Equal([PAD + "\n" + OTHER], given);
        Assert.Contains(sink.Messages(LogLevel.Warning), w => w.Contains("1 line(s)", StringComparison.Ordinal) && w.Contains(GamepadMappings.FILE_NAME, StringComparison.Ordinal));
    }

    [Fact]
    public void NoMappingsAnywhereLeavesTheBuiltInListAlone()
    {
        var calls = 0;

        // The delegate would return 1 if it were called, so both zeros show that the gamepad layer
        // is left alone when there is nothing to add.
        Assert.Equal(0, GamepadMappings.Load(_ => null, _folder, _ => ++calls, new Log(new MemoryLogSink())));
        Assert.Equal(0, calls);
    }
}
