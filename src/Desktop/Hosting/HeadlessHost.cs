using Tovik.Engine.Core;

namespace Tovik.Desktop.Hosting;

/// <summary>Steps the world with a fixed 1/60 s frame as fast as the machine allows; nothing is drawn or played.</summary>
public static class HeadlessHost
{
    public const float STEP = 1f / 60f;

    public static void Run(World world, RunLimits limits, Func<bool> stopRequested)
    {
        while (!limits.Reached && !world.QuitRequested && !stopRequested())
        {
            world.Input.BeginFrame();
            world.Step(STEP);
            limits.Count(STEP);
        }
    }
}
