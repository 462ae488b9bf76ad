using Tovik.Engine.Core;
using Tovik.Engine.Ui;

namespace Tovik.UI;

/// <summary>
/// A panel in the world that the player walks up to hands its button the keyboard's and the gamepad's focus, so Enter
/// or South acts on what stands there as a click would; walking off takes the focus back. An open window keeps it.
/// </summary>
public static class WorldButtonFocus
{
    public static void Take(World world, UiSelectable? button)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (button is { IsAlive: true } && world.Ui.FocusScope is null)
        {
            world.Ui.Focus(button, visible: true);
        }
    }

    /// <summary>
    /// Called each frame while the player stands there: a button that could not take the focus yet (its panel still
    /// off the screen as the camera catches up), or that lost it to a window now closed, takes it when free.
    /// </summary>
    public static void Keep(World world, UiSelectable? button)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (button is { IsAlive: true } && world.Ui.Focused is null && world.Ui.FocusScope is null && world.Ui.CanFocus(button))
        {
            world.Ui.Focus(button, visible: true);
        }
    }

    public static void Release(World world, UiSelectable? button)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (button is not null && world.Ui.Focused == button)
        {
            world.Ui.Focus(null);
        }
    }
}
