using System.Numerics;
using Tovik.Core;
using Tovik.Engine.Core;
using Tovik.Engine.Rendering;
using Tovik.FX;

namespace Tovik.FX;

/// <summary>Short particle puffs: leaves where a tree part breaks off, wood chips where a tree falls.</summary>
public static class Effects
{
    public static Template Leaves(Color leaves) => Burst("Leaves", leaves, 18, new FloatRange(2f, 4.5f), 9f, new FloatRange(0.12f, 0.22f));

    public static Template Chips(Color wood) => Burst("Chips", wood, 24, new FloatRange(2.5f, 5f), 14f, new FloatRange(0.08f, 0.16f));

    private static Template Burst(string name, Color color, int count, FloatRange speed, float gravity, FloatRange size) => new(name, root =>
    {
        var fx = root.AddBehaviour<ParticleEffect>();
        fx.PlayOnAwake = true;
        fx.Burst = count;
        fx.Duration = 0.2f;
        fx.Speed = speed;
        fx.Spread = 70f;
        fx.Direction = Vector3.UnitY;
        fx.Gravity = gravity;
        fx.Lifetime = new FloatRange(0.6f, 1.1f);
        fx.StartSize = size;
        fx.EndScale = 0.6f;
        fx.StartColor = color;
        fx.EndColor = color.WithAlpha(0f);
        fx.SpinSpeed = new FloatRange(-360f, 360f);
        root.AddBehaviour<ParticleDestroy>();
    });
}
