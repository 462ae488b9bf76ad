/*
 * Plays the shipped level in a simulated world and checks what a player would meet there: spawn
 * point, camera angle, ground edge, zoom range, tree layout and the autoplay bot's progress. Each
 * test builds its own world, runs some frames so the scene is in place, then drives it through
 * input and reads positions back. The bot tests go through Autoplay, which returns the game's
 * state as JSON, so whole runs can be compared as text.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Tovik.Core;
using Tovik.Engine.Core;
using Tovik.Engine.Logging;
using Tovik.Engine.Rendering;
using Tovik.Engine.Ui;
using Tovik.Game.Tests.Support;
using Tovik.Gameplay;

namespace Tovik.Game.Tests.Core;

public sealed class LevelSceneTests
{
    [Fact]
    public void SceneZeroHoldsTheLevelAndThePlayerAtItsSpawnPoint()
    {
        var world = Worlds.Game(out var log);
        world.Frames(2);
        var level = LevelLoader.Load(world, GameplayScene.LEVEL);

        var player = world.Find<Player>();
        Assert.Equal(level.playerSpawn, player.Transform.Position);
        Assert.True(world.FindAll<Tree>().Count > 100);
        Assert.Null(world.Find(ShowcaseUi.PANEL));
        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.Empty(log.Messages(LogLevel.Warning));

        // Looked at from above and behind, as the camera rig will.
        var camera = world.Find<Camera>();
        var offset = camera.Transform.Position - player.Transform.Position;
        // The camera sits at a lower Z than the player, so Z is negated to give a positive angle.
        // An offset of (0, 11, -8) gives atan2(11, 8), about 54 degrees, and a length of about
        // 13.6, inside both ranges.
        var pitch = MathF.Atan2(offset.Y, -offset.Z) * 180f / MathF.PI;
        Assert.InRange(pitch, 50f, 55f);
        Assert.InRange(offset.Length(), 12f, 16f);
        Assert.InRange(camera.FieldOfView, 40f, 45f);
    }

    // Past the ground's edge lies only the meadow painted round the map, and past that nothing at all.
    [Theory]
    [InlineData(76f, -70f, Engine.Input.Key.D)]
    [InlineData(-76f, -70f, Engine.Input.Key.A)]
    [InlineData(30f, -76f, Engine.Input.Key.S)]
    public void ThePlayerWalksUpToTheGroundsEdgeAndNoFurther(float x, float z, Engine.Input.Key key)
    {
        var world = Worlds.Game(out _);
        world.Frames(2);
        var player = world.Find<Player>();
        player.Transform.Position = new Vector3(x, 0f, z);
        world.Frames(1);

        world.Input.PressKey(key);
        // The key is not released, so the player pushes against the edge for the whole four
        // seconds. From 76, only 3 units are needed to reach the accepted range.
        world.Seconds(4f);

        var p = player.Transform.Position;
        // The larger of the two distances picks out the axis walked along: starting at (76, -70)
        // and heading for X, the result is X near 80 while Z stays the smaller one.
        Assert.InRange(MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z)), 79f, 80f);
        Assert.Equal(0f, p.Y, 2);
    }

    [Fact]
    public void TheWheelZoomsOutFarAndLowEnoughToSeeARivalBaseAndBackToTheCloseView()
    {
        var world = Worlds.Game(out _);
        world.Frames(2);
        var camera = world.Find<Camera>();
        var player = world.Find<Player>();
        var rival = TeamsController.instance!.GetTeamByID(1)!.buildings[0].Transform.Position;
        var screen = new Vector2(1280f, 720f);
        // The rival base must start out of view, or finding it on screen after the zoom would
        // prove nothing.
        Assert.False(OnScreen(camera.WorldToScreen(rival, screen), screen));

        for (var notch = 0; notch < 20; notch++)
        {
            world.Input.Scroll = -1f;
            world.RunFrame(1f / 60f);
        }

        world.Seconds(1f);
        Assert.True(OnScreen(camera.WorldToScreen(rival, screen), screen));
        Assert.True(OnScreen(camera.WorldToScreen(player.Transform.Position, screen), screen));

        // Thirty notches in are more than the twenty that went out, so the zoom has to stop at its
        // near limit to land in the opening range of 12 to 16.
        world.Input.Scroll = 30f;
        world.RunFrame(1f / 60f);
        world.Seconds(1f);
        Assert.InRange((camera.Transform.Position - player.Transform.Position).Length(), 12f, 16f);

        // Depth must be positive as well, because a point behind the camera can still project to
        // coordinates inside the screen rectangle.
        static bool OnScreen(Vector3 p, Vector2 size) => p.Z > 0f && p.X >= 0f && p.X <= size.X && p.Y >= 0f && p.Y <= size.Y;
    }

    [Fact]
    public void ForestsLeaveTheSpawnPointClearAndTheLayoutIsTheSameForEverySeed()
    {
        static List<Vector3> Trees(ulong seed)
        {
            var world = new World(new WorldOptions { Seed = seed, ContentRoot = Worlds.ContentRoot, Prefs = new Tovik.Engine.Stores.PreferenceStore(new Log()) });
            // Configure comes before LoadScene, since it sets the world up for the game whose
            // scene is then loaded.
            GameSetup.Configure(world, new GameOptions { Headless = true });
            world.LoadScene(0);
            world.Frames(1);
            return [.. world.FindAll<Tree>().Select(t => t.Transform.Position)];
        }

        var a = Trees(1);
        var b = Trees(99);
        // The lists are compared in order and without tolerance, so a changed tree order fails as
        // much as a moved tree.
        Assert.Equal(a, b);
        var spawn = new Vector3(0f, 0f, -52f);
        Assert.All(a, p => Assert.True(Vector3.Distance(p, spawn) >= 3f));
    }

    [Fact]
    public void TheAutoplayBotFellsTreesAndBuildsWithWhatItCarriesThroughTheStickAlone()
    {
        var dump = Autoplay(120f, out var world);

        var player = dump["player"]!;
        var buildings = dump["teams"]![0]!["buildings"]!.AsArray().Select(n => n!["name"]!.GetValue<string>()).ToList();
        Assert.Equal(["Bonfire", "RockMaker"], buildings.Take(2));
        Assert.True(dump["world"]!["stumps"]!.GetValue<int>() >= 1);
        // A level above 1 counts as well, so a run whose experience happens to read 0 at the dump
        // still passes.
        Assert.True(player["exp"]!.GetValue<int>() > 0 || player["level"]!.GetValue<int>() > 1);
        Assert.True(world.Input.GamepadConnected);
    }

    [Fact]
    public void TwoAutoplayRunsWithTheSameSeedDumpTheSame()
    {
        // Comparing the serialised text covers each value in the dump and also the order in which
        // they are written.
        var a = Autoplay(40f, out _).ToJsonString();
        var b = Autoplay(40f, out _).ToJsonString();

        Assert.Equal(a, b);
    }

    /// <summary>
    /// Runs the bot for the given simulated time in fixed steps, with any fraction of a step cut
    /// off, then collects the dump. The world is handed out too, for checks the dump does not
    /// cover.
    /// </summary>
    private static JsonObject Autoplay(float seconds, out World world)
    {
        world = Worlds.Game(out _);
        world.AddInputSource(new AutoplayBot());
        world.RunFrames((int)(seconds / Worlds.STEP), Worlds.STEP);
        return world.Services.Find<GameContext>()!.Dump.Collect(world);
    }
}
