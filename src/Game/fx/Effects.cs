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

    /// <summary>
    /// A building's arrival: a ring of golden dust thrown out along the ground round its footprint and sparks rising
    /// through it, played when the building is first shown (built or levelled), as it springs up.
    /// </summary>
    public static ParticleEffect Appear(SceneObject building, float width)
    {
        ArgumentNullException.ThrowIfNull(building);
        var fx = Shapes.Pivot(building, "AppearFX", new Vector3(0f, 0.2f, 0f)).AddBehaviour<ParticleEffect>();
        fx.Burst = 60;
        fx.Duration = 0.5f;
        fx.Rate = 60f;
        fx.EmitRadius = 0.55f * width;
        fx.EmitOnShell = true;
        fx.Speed = new FloatRange(2f, 4.5f);
        fx.Spread = 35f;
        fx.Direction = Vector3.UnitY;
        fx.Gravity = 2f;
        fx.Drag = 1.2f;
        fx.Lifetime = new FloatRange(0.6f, 1.1f);
        fx.StartSize = new FloatRange(0.16f, 0.3f);
        fx.EndScale = 0.5f;
        fx.StartColor = new Color(1f, 0.82f, 0.3f, 0.95f);
        fx.MidColor = new Color(1f, 0.93f, 0.6f, 0.8f);
        fx.EndColor = new Color(0.85f, 0.75f, 0.55f, 0f);
        fx.MaxParticles = 160;
        return fx;
    }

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
