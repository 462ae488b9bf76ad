namespace Tovik.Game.Tests.Support;

/// <summary>
/// Tests that touch the game's class-wide state (the saved data facade, the run-long instances, the settings cache)
/// run one at a time; every other test may run in parallel.
/// </summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class ClassWideState
{
    public const string NAME = "Class-wide state";
}
