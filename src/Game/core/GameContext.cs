namespace Tovik.Core;

/// <summary>
/// What the whole run shares that the engine doesn't know about: the options, the analytics reporter, the state dump.
/// A run-long service of the world.
/// </summary>
public sealed class GameContext(GameOptions options, IAnalyticsReporter analytics)
{
    public GameContext(GameOptions options)
        : this(options, new MemoryAnalyticsReporter())
    {
    }

    public GameOptions Options { get; } = options;

    public IAnalyticsReporter Analytics { get; } = analytics;

    public StateDump Dump { get; } = new();
}
