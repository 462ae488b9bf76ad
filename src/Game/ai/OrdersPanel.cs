using System.Numerics;
using Tovik.Engine.Audio;
using Tovik.Engine.Core;
using Tovik.Engine.Ui;
using Tovik.FX;

namespace Tovik.Gameplay;

/// <summary>The panel of orders to the player's warriors (follow, stop, to base), with the horn each one sounds.</summary>
public static class OrdersPanel
{
    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var canvas = UiFactory.ScreenCanvas(world, "Orders Canvas", 5);
        canvas.KeepsWorldPanelsClear = true;
        var panel = UiFactory.Element(canvas.SceneObject, "Orders");
        // One row above the buff cells: the leaderboard above leaves no room for a column in a small window.
        panel.SetAnchor(new Vector2(1f, 1f)).SetPivot(new Vector2(1f, 1f)).SetSize(288f, 56f).SetPosition(-20f, -152f);
        var orders = panel.SceneObject.AddBehaviour<ComandsUI>();
        panel.SceneObject.AddBehaviour<AudioSource>();
        orders._audioSource = panel.SceneObject.GetBehaviour<AudioSource>();
        orders._audioSource!.OutputGroup = SoundManager.mixerUI;
        foreach (var call in (ReadOnlySpan<string>)[SoundBank.HORN_STOP, SoundBank.HORN_HOME, SoundBank.HORN_FOLLOW])
        {
            if (SoundManager.FindClip(call) is { } horn)
            {
                orders._hornClips.Add(horn);
            }
        }
        (string Label, Action Click)[] buttons = [("Follow", orders.Follow), ("Stop", orders.Stop), ("To base", orders.ToBase)];
        for (var i = 0; i < buttons.Length; i++)
        {
            var b = UiFactory.Button(panel.SceneObject, buttons[i].Label, buttons[i].Label);
            b.Rect.SetSize(92f, 56f).SetPosition(-98f + (i * 98f), 0f);
            b.SceneObject.GetBehaviourInChildren<UiText>(includeInactive: true)!.FontSize = 20f;
            b.OnClick.AddListener(buttons[i].Click);
        }
    }
}
