using Tovik.Engine.Core;

namespace Tovik.Core;

/// <summary>What the whole run shares that the engine doesn't know about: the options, the analytics reporter, the state dump.</summary>
public sealed class GameContext(GameOptions options, IAnalyticsReporter analytics) : IWorldSystem
{
    public GameContext(GameOptions options)
        : this(options, new MemoryAnalyticsReporter())
    {
    }

    public GameOptions Options { get; } = options;

    public IAnalyticsReporter Analytics { get; } = analytics;

    public StateDump Dump { get; } = new();

    /// <summary>The world's context; a world set up without one (a bare test world) gets the defaults.</summary>
    public static GameContext Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetSystem<GameContext>() ?? world.AddSystem(new GameContext(new GameOptions()));
    }
}
