using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Rendering;

namespace Tovik.Core;

/// <summary>
/// A small clearing with trees, huts and a walker, standing in for the first level until the game's own arrives.
/// </summary>
public static class PlaceholderScene
{
    public const string NAME = "Placeholder";

    private static readonly Color Grass = new(0.45f, 0.68f, 0.32f);
    private static readonly Color Bark = new(0.45f, 0.30f, 0.18f);
    private static readonly Color Leaves = new(0.20f, 0.55f, 0.25f);
    private static readonly Color Wall = new(0.86f, 0.70f, 0.48f);
    private static readonly Color Roof = new(0.72f, 0.25f, 0.18f);

    public static void Build(World world)
    {
        var sun = world.Create("Sun");
        sun.AddBehaviour<DirectionalLight>();

        var camera = world.Create("Main Camera");
        camera.Transform.Position = new Vector3(0f, 11f, -13f);
        camera.Transform.LookAt(new Vector3(0f, 0.5f, 0f));
        camera.AddBehaviour<Camera>().FieldOfView = 45f;

        Part(world, "Ground", null, MeshShape.Box, Grass, new Vector3(0f, -0.25f, 0f), new Vector3(60f, 0.5f, 60f), shadow: false);

        var rng = world.Random;
        for (var i = 0; i < 14; i++)
        {
            var angle = (i / 14f * MathF.Tau) + rng.Range(-0.15f, 0.15f);
            var radius = rng.Range(7f, 12f);
            Tree(world, new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius), rng.Range(0.8f, 1.25f));
        }

        Hut(world, new Vector3(-3.5f, 0f, 2.5f), 20f);
        Hut(world, new Vector3(3.8f, 0f, 3.2f), -25f);

        var walker = world.Create("Walker");
        walker.AddBehaviour<Walker>();
        Part(world, "Body", walker, MeshShape.Prism, new Color(0.25f, 0.45f, 0.85f), new Vector3(0f, 0.55f, 0f), new Vector3(0.6f, 0.8f, 0.6f));
        Part(world, "Head", walker, MeshShape.Sphere, new Color(0.98f, 0.82f, 0.66f), new Vector3(0f, 1.25f, 0f), new Vector3(0.55f, 0.55f, 0.55f));
        Part(world, "Axe", walker, MeshShape.Box, new Color(0.7f, 0.72f, 0.75f), new Vector3(0.42f, 0.7f, 0.25f), new Vector3(0.1f, 0.7f, 0.1f), shadow: false);

        var label = world.Create("Title");
        var text = label.AddBehaviour<ScreenLabel>();
        text.Text = "Tovik";
        text.Position = new Vector2(24f, 20f);
        text.Size = 32f;
        ShowcaseUi.Build(world);
    }

    private static void Tree(World world, Vector3 at, float size)
    {
        var tree = world.Create("Tree");
        tree.Transform.Position = at;
        tree.Transform.LocalScale = new Vector3(size);
        Part(world, "Trunk", tree, MeshShape.Prism, Bark, new Vector3(0f, 0.6f, 0f), new Vector3(0.35f, 1.2f, 0.35f));
        Part(world, "Crown", tree, MeshShape.Cone, Leaves, new Vector3(0f, 1.9f, 0f), new Vector3(1.6f, 1.8f, 1.6f));
        Part(world, "Top", tree, MeshShape.Cone, Leaves, new Vector3(0f, 2.7f, 0f), new Vector3(1.1f, 1.3f, 1.1f));
    }

    private static void Hut(World world, Vector3 at, float yaw)
    {
        var hut = world.Create("Hut");
        hut.Transform.Position = at;
        hut.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        Part(world, "Walls", hut, MeshShape.Box, Wall, new Vector3(0f, 0.75f, 0f), new Vector3(2.2f, 1.5f, 1.8f));
        Part(world, "Roof", hut, MeshShape.Cone, Roof, new Vector3(0f, 2.1f, 0f), new Vector3(3f, 1.2f, 2.6f));
    }

    private static SceneObject Part(World world, string name, SceneObject? parent, MeshShape shape, Color color, Vector3 position, Vector3 scale, bool shadow = true)
    {
        var part = world.Create(name, parent);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        var r = part.AddBehaviour<MeshRenderer>();
        r.Shape = shape;
        r.Color = color;
        r.CastsShadow = shadow;
        return part;
    }

    /// <summary>Walks a slow circle round the clearing so there is something alive to look at.</summary>
    private sealed class Walker : Behaviour
    {
        private const float RADIUS = 4f;
        private const float ANGULAR_SPEED = 0.5f;

        protected override void Update()
        {
            var a = World.Time.Time * ANGULAR_SPEED;
            var position = new Vector3(MathF.Cos(a) * RADIUS, 0f, MathF.Sin(a) * RADIUS);
            var ahead = new Vector3(-MathF.Sin(a), 0f, MathF.Cos(a));
            Transform.Position = position + new Vector3(0f, MathF.Abs(MathF.Sin(a * 12f)) * 0.08f, 0f);
            Transform.Forward = ahead;
        }
    }
}
