/*
 * Builds seeded levels in memory and times two jobs on them: sorting mesh renderers into instance
 * batches for the view and shadow frusta, and stepping a world full of particle effects.
 * BenchmarkDotNet calls Setup and then times the attributed methods on one shared level, while Run
 * builds levels of its own and reports through a QuickRunner. The Level constructor creates the
 * scene, derives both frusta and runs 60 frames, so a level is settled before its first batch.
 * Each batching pass refills the same two batchers.
 */
using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tovik.Engine.Core;
using Tovik.Engine.Rendering;

namespace Tovik.Bench.Rendering;

/// <summary>
/// The engine's share of drawing a full level: culling and batching every renderer for the view and the shadow pass,
/// and stepping particles. The desktop adds the GL work on top; these must stay small and allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class RenderBenchmarks : IQuickSuite
{
    private Level _level = null!;

    [GlobalSetup]
    public void Setup() => _level = new Level(trees: 2000, characters: 300);

    [Benchmark(Description = "cull and batch 2,000 trees and 300 figures for view and shadows")]
    public void Batch() => _level.Batch();

    [Benchmark(Description = "step 10 effects of 100 live particles each")]
    public void Particles() => _level.World.RunFrame(1f / 60f);

    public void Run(QuickRunner runner)
    {
        var level = new Level(trees: 2000, characters: 300);
        // Whatever is set up on first use is spent here, so the byte count taken around the second
        // call shows the repeating cost.
        level.Batch();
        var before = GC.GetAllocatedBytesForCurrentThread();
        level.Batch();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        runner.Measure(
            "render-batch-2000-trees-300-figures",
            level.Batch,
            20,
            string.Create(CultureInfo.InvariantCulture, $"\"renderers\":{level.Renderers.Count},\"visible\":{level.Visible.InstanceCount},\"casters\":{level.Casters.InstanceCount},\"allocated_bytes\":{allocated}"));

        // Without trees or figures the step time is nearly all particle work.
        var effects = new Level(trees: 0, characters: 0, effects: 10);
        runner.Measure("particles-10-effects-step", () => effects.World.RunFrame(1f / 60f), 200);
    }

    private sealed class Level
    {
        private readonly Frustum _view;
        private readonly Frustum _lightBox;

        public Level(int trees, int characters, int effects = 0)
        {
            var rng = World.Random;
            for (var i = 0; i < trees; i++)
            {
                var tree = World.Create("Tree");
                tree.Transform.Position = new Vector3(rng.Range(-80f, 80f), 0f, rng.Range(-80f, 80f));
                // Two parts a tree and eight a figure: 2,000 trees and 300 figures give 4,000 +
                // 2,400 = 6,400 renderers.
                Part(tree, Meshes.Prism(6), new Vector3(0f, 0.6f, 0f), new Vector3(0.35f, 1.2f, 0.35f));
                Part(tree, Meshes.Cone(7), new Vector3(0f, 2f, 0f), new Vector3(1.8f, 2.2f, 1.8f));
            }

            for (var i = 0; i < characters; i++)
            {
                var figure = World.Create("Figure");
                figure.Transform.Position = new Vector3(rng.Range(-70f, 70f), 0f, rng.Range(-70f, 70f));
                for (var p = 0; p < 8; p++)
                {
                    Part(figure, p % 2 == 0 ? Meshes.Box : Meshes.Sphere, new Vector3(0f, 0.2f * p, 0f), new Vector3(0.3f));
                }
            }

            for (var i = 0; i < effects; i++)
            {
                var e = World.Create("Effect").AddBehaviour<ParticleEffect>();
                e.Loop = true;
                // 100 particles a second living 1 second each level off near 100 live ones per
                // effect.
                e.Rate = 100f;
                e.Lifetime = 1f;
                e.Gravity = 9.8f;
                e.Play();
            }

            var camera = World.Create("Camera");
            camera.Transform.Position = new Vector3(0f, 11f, -8.6f);
            camera.Transform.LookAt(Vector3.Zero);
            var view = camera.AddBehaviour<Camera>();
            view.FieldOfView = 42f;
            _view = Frustum.FromViewProjection(view.ViewProjection(16f / 9f));
            // System.Numerics multiplies row vectors, so the view matrix stands left of the
            // projection. The box is 40 by 40 units across the light and 160 along it, centred on
            // the origin.
            _lightBox = Frustum.FromViewProjection(
                Matrix4x4.CreateLookAt(Vector3.Zero, new Vector3(0.55f, -1f, 0.3f), Vector3.UnitY) *
                Matrix4x4.CreateOrthographicOffCenter(-20f, 20f, -20f, 20f, -80f, 80f));
            // 60 steps of 1/60 s make one second, a full particle lifetime, so the effects reach
            // their steady count before anything is timed.
            for (var i = 0; i < 60; i++)
            {
                World.RunFrame(1f / 60f);
            }
        }

        /// <summary>
        /// Initialized before the constructor body runs, which draws positions from World.Random at
        /// once.
        /// </summary>
        public World World { get; } = new(new WorldOptions { Seed = 5 });

        public IReadOnlyList<MeshRenderer> Renderers => World.Render.Renderers;

        public InstanceBatcher Visible { get; } = new();

        public InstanceBatcher Casters { get; } = new();

        public void Batch()
        {
            // Both batchers are emptied first because AddRenderers fills the two in one pass; left
            // uncleared, instances of earlier calls would add up.
            Visible.Clear();
            Casters.Clear();
            Visible.AddRenderers(Renderers, _view, Casters, _lightBox, new Vector3(0.55f, -1f, 0.3f), 12f);
        }

        private void Part(SceneObject parent, MeshData mesh, Vector3 at, Vector3 size)
        {
            var o = World.Create("Part", parent);
            o.Transform.LocalPosition = at;
            o.Transform.LocalScale = size;
            o.AddBehaviour<MeshRenderer>().Mesh = mesh;
        }
    }
}
