using Tovik.Engine.Core;
using Tovik.Engine.Ui;

namespace Tovik.UI;

/// <summary>Beats a group's opacity between a low and full, on real time, to draw the eye to a warning.</summary>
public sealed class Pulse : Behaviour
{
    internal UiGroup? _group;
    internal float _low = 0.45f;
    internal float _perSecond = 2f;
    [Inject(Optional = true)] private DisplaySettingsApplier? Display { get; set; }

    protected override void Update()
    {
        if (_group is null)
        {
            return;
        }

        // Without flashes the warning stands still, whole.
        if (Display is { ShakeAndFlashes: false })
        {
            _group.Alpha = 1f;
            return;
        }

        var wave = 0.5f + (0.5f * MathF.Cos(World.Time.UnscaledTime * _perSecond * MathF.Tau));
        _group.Alpha = _low + ((1f - _low) * wave);
    }
}
