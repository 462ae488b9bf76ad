using Tovik.Engine.Audio;

namespace Tovik.FX;

/// <summary>
/// Every sound of the game, made in code: the engine's stock clips and the game's own (interface, footsteps by
/// surface and weight, the skins' and mobs' voices, weapons, buildings, the ambience). Made once per process on
/// first use and shared, as clips never change; the settings records name them.
/// </summary>
public static partial class SoundBank
{
    public const int SAMPLE_RATE = StockClips.SAMPLE_RATE;

    private static readonly Lazy<ClipLibrary> _shared = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    // Started once, however often it is asked for; a bank that fails to build fails the same way where the first
    // sound asks for it.
    private static readonly Lazy<Task> _making = new(static () => Task.Run(static () => _shared.Value), LazyThreadSafetyMode.ExecutionAndPublication);

    public static ClipLibrary Shared => _shared.Value;

    /// <summary>
    /// Starts making the bank on a worker thread, so it is made while the settings and the level load rather than
    /// after them. The first sound waits for it if it isn't done; it is the same bank whichever thread makes it, as
    /// every clip draws only from its own seed.
    /// </summary>
    public static void Prepare() => _ = _making.Value;

    internal static ClipLibrary Build()
    {
        var library = new ClipLibrary();
        library.AddRange(new StockClips().All);
        AddInterface(library);
        AddFootsteps(library);
        AddVoices(library);
        AddWeapons(library);
        AddWorld(library);
        return library;
    }

    private static ClipBuilder New(float seconds, uint seed) => new(seconds, SAMPLE_RATE, seed);

    /// <summary>A dull knock: wood on wood, a mallet.</summary>
    private static ClipBuilder Knock(this ClipBuilder b, float at, float hz, float amplitude) => b
        .Tone(at, 0.12f, hz, hz * 0.7f, Waveform.Sine, amplitude, 0.001f, 0.03f)
        .Noise(at, 0.03f, amplitude * 0.5f, 0.001f, 0.01f, 2000f, 0f, 250f);

    /// <summary>A bell's strike: a tone with the out-of-tune partials that make metal ring.</summary>
    private static ClipBuilder Ding(this ClipBuilder b, float at, float hz, float amplitude, float decay) => b
        .Tone(at, decay * 4f, hz, hz, Waveform.Sine, amplitude, 0.001f, decay)
        .Tone(at, decay * 3f, hz * 2.76f, hz * 2.76f, Waveform.Sine, amplitude * 0.3f, 0.001f, decay * 0.5f)
        .Tone(at, decay * 2f, hz * 5.4f, hz * 5.4f, Waveform.Sine, amplitude * 0.12f, 0.001f, decay * 0.25f);
}
