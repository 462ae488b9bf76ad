/*
 * Runs a whole game world and checks how stick and key input become movement of the player, and
 * how ice, stun and death alter or lock it. Scene lets two frames pass before fetching the player
 * and its PlayerMovement. The tests set input on world.Input, advance time with Step, and then
 * compare positions, axes and smoothed vectors.
 */
using System.Numerics;
using Tovik.Core;
using Tovik.Engine.Core;
using Tovik.Engine.Input;
using Tovik.Engine.Ui;
using Tovik.Game.Tests.Support;
using Tovik.Gameplay;

namespace Tovik.Game.Tests.Units;

public sealed class PlayerMovementTests
{
    private static readonly Vector2 Screen = new(1280f, 720f);

    private static (World World, Player Player, PlayerMovement Movement) Scene()
    {
        var world = Worlds.Game(out _);
        world.Frames(2);
        var player = world.Find<Player>();
        return (world, player, player.playerMovement!);
    }

    private static void Step(World world, float dt = Worlds.STEP)
    {
        // The size is written before each frame so that the frame runs with the same dimensions
        // the test passes to WorldToScreen.
        world.ScreenSize = Screen;
        world.RunFrame(dt);
    }

    [Fact]
    public void StickRightWalksThePlayerToTheRightOfTheScreenAndTurnsItThere()
    {
        var (world, player, movement) = Scene();
        var camera = world.Find<Tovik.Engine.Rendering.Camera>();
        var start = player.Transform.Position;
        var startOnScreen = camera.WorldToScreen(start, Screen);
        world.Input.GamepadConnected = true;
        world.Input.LeftStick = new Vector2(1f, 0f);

        for (var i = 0; i < 60; i++)
        {
            Step(world);
        }

        var moved = player.Transform.Position - start;
        // The range leaves room for the run-up, as the smoothed input needs some time to reach
        // full strength.
        Assert.InRange(Vector3.Dot(moved, movement.rightAxis), 3.5f, 5.1f);
        Assert.InRange(MathF.Abs(moved.Z), 0f, 0.05f);
        Assert.True(Vector3.Dot(player.Transform.Forward, movement.rightAxis) > 0.99f);
        Assert.Equal(Vector3.UnitX, movement.rightAxis);
        var nowOnScreen = camera.WorldToScreen(player.Transform.Position, Screen);
        // World axes alone would not show a mirrored camera, so the move is also checked in
        // pixels: clearly rightwards and level within two.
        Assert.True(nowOnScreen.X - startOnScreen.X > 50f);
        Assert.InRange(MathF.Abs(nowOnScreen.Y - startOnScreen.Y), 0f, 2f);
    }

    [Fact]
    public void WMovesThePlayerUpTheScreen()
    {
        var (world, player, _) = Scene();
        var start = player.Transform.Position;

        world.Input.PressKey(Key.W);
        for (var i = 0; i < 30; i++)
        {
            Step(world);
        }

        Assert.True(player.Transform.Position.Z - start.Z > 1f);
        Assert.Equal(Vector3.UnitZ, player.playerMovement!.forwardAxis);
    }

    [Fact]
    public void ALongFrameTakesTheSmoothedInputAllTheWay()
    {
        var (world, _, movement) = Scene();
        world.Input.GamepadConnected = true;
        world.Input.LeftStick = new Vector2(0f, 1f);

        Step(world, 0.2f);

        // One frame of 0.2 s is enough to reach the full stick value without overshooting it.
        // Stick Y lands on world Z.
        Assert.Equal(new Vector3(0f, 0f, 1f), movement.SmoothMoveVector);
    }

    [Fact]
    public void OnIceTheRunKeepsItsVelocityAndEasesTowardTheStick()
    {
        var (world, player, movement) = Scene();
        world.Input.GamepadConnected = true;
        world.Input.LeftStick = new Vector2(1f, 0f);
        // The long frame brings the run to full strength to the right, so there is a velocity for
        // the ice to keep.
        Step(world, 0.2f);

        player.OnEnterIce();
        world.Input.LeftStick = new Vector2(-1f, 0f);
        Step(world, 0.1f);

        Assert.True(movement.slide);
        // After 0.1 s of opposite stick the slide still points right by more than 0.7; without ice
        // the smoothed input would be turning with the stick.
        Assert.True(Vector3.Dot(movement.SlideMoveVector, movement.rightAxis) > 0.7f);
        player.OnExitIce();
        Assert.False(movement.slide);
    }

    [Fact]
    public void AStunLocksMovementAndStopsTheCharacterDead()
    {
        var (world, player, movement) = Scene();
        world.Input.GamepadConnected = true;
        world.Input.LeftStick = new Vector2(1f, 0f);
        Step(world, 0.2f);

        player.TakeStun(1f);
        // Taken after the stun and before the next frame, so even one frame of leftover motion
        // would break the exact comparison below.
        var at = player.Transform.Position;
        Step(world);

        Assert.False(movement.Enabled);
        Assert.Equal(Vector3.Zero, movement.SmoothMoveVector);
        Assert.Equal(at, player.Transform.Position);
        // These steps have to outlast the one-second stun, or movement would still be locked at
        // the end.
        for (var i = 0; i < 70; i++)
        {
            Step(world);
        }

        Assert.True(movement.Enabled);
    }

    [Fact]
    public void DeathClearsTheSavedBagAndCostsUpToFiveHundredCoins()
    {
        var (world, player, _) = Scene();
        // The amount is above 500 so that the cap shows: 900 - 500 = 400.
        CurrencyResources.instance!.AddGoldenCoins(900);
        Tovik.Data.DataBase.SetPlayerResources(0, ["Timbers"]);

        player.Kill(null);

        Assert.Equal(400, CurrencyResources.instance.goldenCoins);
        // A cleared bag may read back as null or as an empty array; both count as empty.
        Assert.True(Tovik.Data.DataBase.GetPlayerResources(0) is null or [], "the saved bag still holds something");
        Assert.False(player.playerMovement!.Enabled);
        world.Frames(1);
    }
}
