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
        var panel = UiFactory.Element(canvas.SceneObject, "Orders");
        panel.SetAnchor(new Vector2(1f, 1f)).SetPivot(new Vector2(1f, 1f)).SetSize(200f, 230f).SetPosition(-24f, -120f);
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
            b.Rect.SetSize(190f, 64f).SetPosition(0f, 75f - (i * 75f));
            b.OnClick.AddListener(buttons[i].Click);
        }
    }
}
