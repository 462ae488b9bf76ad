/*
 * Draws sprites, line ribbons and particles, adding to _stats on the way. AddMeshParticles only
 * queues copies in _solid, so it has to run before that batch is drawn, while the three Draw
 * methods draw at once. Sprites and meshless particles go through DrawGroups with the unlit
 * material; lines go straight to rlgl as triangles. DrawSprites and DrawParticles share _flat as
 * scratch, so each clears it before filling it.
 */
using System.Numerics;
using Raylib_cs;
using Tovik.Engine.Rendering;

namespace Tovik.Desktop.Rendering;

/// <summary>Sprites, line ribbons and particles: mesh particles join the lit batch, the rest are drawn flat.</summary>
internal partial class SceneRenderer
{
    private const int TRIANGLES = 0x0004;

    /// <summary>
    /// Ties on Order fall to Id because List.Sort is not stable; without it, sprites of equal Order
    /// could swap places between frames and flicker where they overlap.
    /// </summary>
    private static readonly Comparison<WorldSprite> SpriteOrder = static (a, b) =>
        a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Id.CompareTo(b.Id);

    private void AddMeshParticles(IReadOnlyList<ParticleEffect> effects)
    {
        for (var e = 0; e < effects.Count; e++)
        {
            var effect = effects[e];
            if (effect.Mesh is not { } mesh)
            {
                continue;
            }

            foreach (ref readonly var p in effect.Particles)
            {
                var size = effect.SizeOf(p);
                // Scale, then spin about the particle's own origin, then move. With the
                // translation ahead of the spin, the particle would swing around the world's
                // origin.
                var world = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromAxisAngle(p.SpinAxis, p.Spin) *
                            Matrix4x4.CreateTranslation(effect.WorldPosition(p));
                // Alpha is set to 1 because the lit pass packs emission where the flat pass packs
                // alpha, leaving no slot for a per-particle fade.
                _solid.Add(mesh, world, effect.ColorAt(p.Life).WithAlpha(1f), 0f);
                _stats.Particles++;
            }
        }
    }

    private void DrawSprites(IReadOnlyList<WorldSprite> sprites, in Frustum frustum, Vector3 cameraPosition, Vector3 cameraUp)
    {
        _sprites.Clear();
        for (var i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            if (s.Visible && s.Color.A > 0f && frustum.Intersects(s.Transform.Position, MathF.Max(s.Size.X, s.Size.Y)))
            {
                _sprites.Add(s);
            }
        }

        if (_sprites.Count == 0)
        {
            return;
        }

        _sprites.Sort(SpriteOrder);
        _flat.Clear();
        var order = _sprites[0].Order;
        foreach (var s in _sprites)
        {
            // A change of Order draws the run gathered so far: orders 0, 0, 1 give two DrawGroups
            // calls, so a sprite can't be batched with an earlier layer's.
            if (s.Order != order)
            {
                DrawGroups(_flat, ref _unlitMaterial, Pass.Flat, transparent: false);
                _flat.Clear();
                order = s.Order;
            }

            _flat.Add(s.DrawnMesh, s.Placement(cameraPosition, cameraUp), s.Color, 0f);
        }

        DrawGroups(_flat, ref _unlitMaterial, Pass.Flat, transparent: false);
    }

    private void DrawLines(IReadOnlyList<LineRenderer> lines, Vector3 cameraPosition)
    {
        _linePositions.Clear();
        _lineColors.Clear();
        for (var i = 0; i < lines.Count; i++)
        {
            lines[i].BuildRibbon(_linePositions, _lineColors, cameraPosition);
        }

        if (_linePositions.Count == 0)
        {
            return;
        }

        Rlgl.Begin(TRIANGLES);
        for (var i = 0; i < _linePositions.Count; i++)
        {
            var c = _lineColors[i];
            var p = _linePositions[i];
            Rlgl.Color4f(c.R, c.G, c.B, c.A);
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }

        Rlgl.End();

        // Send the batch now, while the overlay depth state still holds.
        Rlgl.DrawRenderBatchActive();
        _stats.DrawCalls++;
        _stats.Triangles += _linePositions.Count / 3;
    }

    private void DrawParticles(IReadOnlyList<ParticleEffect> effects, Vector3 cameraForward, Vector3 cameraUp)
    {
        _flat.Clear();
        _additive.Clear();
        for (var e = 0; e < effects.Count; e++)
        {
            var effect = effects[e];
            if (effect.Mesh is not null || effect.AliveCount == 0)
            {
                continue;
            }

            // Blend mode holds for a whole draw call, so additive and alpha particles need
            // separate batches.
            var batch = effect.Blend == ParticleBlend.Additive ? _additive : _flat;
            var shape = effect.Shape;
            foreach (ref readonly var p in effect.Particles)
            {
                var size = effect.SizeOf(p);
                // Facing against the view direction, not towards the camera's position, keeps the
                // quads parallel to one another.
                var world = Billboard.Facing(effect.WorldPosition(p), -cameraForward, cameraUp, new Vector2(size));
                batch.Add(shape, world, effect.ColorAt(p.Life), 0f);
                _stats.Particles++;
            }
        }

        Rlgl.SetBlendMode(BlendMode.Alpha);
        DrawGroups(_flat, ref _unlitMaterial, Pass.Flat, transparent: false);
        Rlgl.SetBlendMode(BlendMode.Additive);
        DrawGroups(_additive, ref _unlitMaterial, Pass.Flat, transparent: false);
    }
}
