using Tovik.Engine.Core;

namespace Tovik.Desktop.Hosting;

/// <summary>
/// The hooks a run gets when its window goes to the background and when it comes back, in the order the game's
/// behaviours expect: focus first, then pause. A signal that ends the run sends the same as a window sent away.
/// </summary>
internal static class Background
{
    public static void Enter(World world)
    {
        world.SendFocus(false);
        world.SendPause(true);
    }

    public static void Leave(World world)
    {
        world.SendFocus(true);
        world.SendPause(false);
    }
}
