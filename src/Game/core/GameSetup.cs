using Tovik.Engine.Core;

namespace Tovik.Core;

/// <summary>Fills a fresh world with the game's scene list; the host then loads scene 0.</summary>
public static class GameSetup
{
    public static void Configure(World world, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        world.Scenes.Add(PlaceholderScene.NAME, PlaceholderScene.Build);
    }
}
