using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Ui;

namespace Tovik.Desktop.Hosting;

/// <summary>Steps the world with a fixed 1/60 s frame as fast as the machine allows; nothing is drawn or played.</summary>
public static class HeadlessHost
{
    public const float STEP = 1f / 60f;

    /// <summary>The interface is laid out as on a window of the reference size, so the joystick and buttons work alike.</summary>
    private static readonly Vector2 ScreenSize = new(1280f, 720f);

    /// <param name="beforeStep">Feeds input a person would give (the autoplay bot), after the frame's input began.</param>
    public static void Run(World world, RunLimits limits, Func<bool> stopRequested, Action<World>? beforeStep = null)
    {
        var ui = UiSystem.For(world);
        while (!limits.Reached && !world.QuitRequested && !stopRequested())
        {
            world.Input.BeginFrame();
            beforeStep?.Invoke(world);
            ui.ProcessInput(world.Input, ScreenSize);
            world.Step(STEP);
            limits.Count(STEP);
        }
    }
}
