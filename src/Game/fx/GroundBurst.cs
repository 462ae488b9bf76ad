using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Rendering;

namespace Tovik.FX;

/// <summary>A flat ring that spreads over the ground from its centre out to a size and fades as it goes: a blast's reach.</summary>
public sealed class GroundBurst : Behaviour
{
    public WorldSprite? sprite;

    /// <summary>Metres across at the end.</summary>
    public float size = 4f;

    public float seconds = 0.35f;

    /// <summary>Lies on the ground under where it was switched on, rather than at that height.</summary>
    public bool onGround;

    private float _age;
    private float _alpha = 1f;

    protected override void Start()
    {
        if (onGround)
        {
            var p = Transform.Position;
            Transform.Position = new Vector3(p.X, World.Physics.GroundHeight, p.Z);
        }

        _alpha = sprite?.Color.A ?? 1f;
        Step();
    }

    protected override void Update()
    {
        _age += World.Time.DeltaTime;
        Step();
    }

    private void Step()
    {
        if (sprite is null)
        {
            return;
        }

        var t = seconds > 0f ? Math.Clamp(_age / seconds, 0f, 1f) : 1f;

        // Fast at first, settling at its full reach: the blast's edge is where the damage runs out.
        var eased = 1f - ((1f - t) * (1f - t));
        sprite.Size = new Vector2(MathF.Max(size * eased, 0.05f));
        sprite.Color = sprite.Color.WithAlpha(_alpha * (1f - (t * t)));
        sprite.Visible = t < 1f;
    }
}
