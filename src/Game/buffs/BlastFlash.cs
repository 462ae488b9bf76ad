/*
 * Animates a blast's mesh, sprite or both: Start keeps the starting alpha, and each Update turns
 * the age into a progress from 0 to 1 that Apply draws.
 */
using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Rendering;

namespace Tovik.Gameplay;

/// <summary>A blast's flash or ground wave: grows from nothing to its size over its time while it fades out.</summary>
public sealed class BlastFlash : Behaviour
{
    internal float _size = 2f;
    internal float _seconds = 0.3f;
    internal MeshRenderer? _mesh;
    internal WorldSprite? _sprite;
    private float _age;
    private float _alpha = 1f;

    protected override void Start()
    {
        // Read before Apply overwrites the colour, so every fade step scales the starting alpha,
        // not the last one.
        _alpha = _mesh?.Color.A ?? _sprite?.Color.A ?? 1f;
        Apply(0f);
    }

    protected override void Update()
    {
        _age += World.Time.DeltaTime;
        // A duration of zero or less goes straight to the hidden end.
        Apply(_seconds > 0f ? Math.Clamp(_age / _seconds, 0f, 1f) : 1f);
    }

    private void Apply(float t)
    {
        // Growth slows towards the end while the fade is even: at t = 0.5 the size is 0.75 of
        // _size, the alpha half.
        var eased = 1f - ((1f - t) * (1f - t));
        var alpha = _alpha * (1f - t);
        if (_mesh is not null)
        {
            Transform.LocalScale = new Vector3(MathF.Max(_size * eased, 0.01f));
            _mesh.Color = _mesh.Color.WithAlpha(alpha);
            _mesh.Visible = t < 1f;
        }

        if (_sprite is not null)
        {
            _sprite.Size = new Vector2(MathF.Max(_size * eased, 0.01f));
            _sprite.Color = _sprite.Color.WithAlpha(alpha);
            _sprite.Visible = t < 1f;
        }
    }
}
