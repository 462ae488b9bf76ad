using Tovik.Engine.Core;
using Tovik.Engine.Tweens;
using Tovik.Engine.Ui;

namespace Tovik.UI;

/// <summary>
/// A world panel's group fading in or out on game time from whatever opacity it had reached, so a fade may cut
/// another short; done once it lands exactly on its target.
/// </summary>
public sealed class PanelFade
{
    private Tween? _tween;

    public float alpha { get; private set; }

    public void Set(UiGroup? group, float value)
    {
        alpha = value;
        if (group is not null)
        {
            group.Alpha = value;
        }
    }

    public void To(World world, SceneObject link, UiGroup? group, float target, float duration, Action? done = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        _tween?.Kill();
        _tween = world.Tweens.To(() => alpha, v => Set(group, v), target, duration)
            .SetLink(link)
            .OnComplete(() =>
            {
                Set(group, target);
                _tween = null;
                done?.Invoke();
            });
    }
}
