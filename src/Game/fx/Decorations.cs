/*
 * Assembles a decoration from simple parts under one root object. Build places the root from the
 * level data, then passes it to the builder that matches its kind. The builders hang parts on
 * pivots and attach the behaviours that move those pivots, so a part gets its motion from the
 * pivot above it and needs none of its own. Nothing is remembered between calls: all that a
 * builder makes belongs to the root it was given.
 */
using System.Numerics;
using Tovik.Core;
using Tovik.Engine.Core;
using Tovik.Engine.Physics;
using Tovik.Engine.Rendering;

namespace Tovik.FX;

/// <summary>The level's decorative objects, each kept in motion by the small animation behaviours.</summary>
public static class Decorations
{
    private static readonly Color Wood = new(0.55f, 0.38f, 0.22f);
    private static readonly Color Cloth = new(0.95f, 0.92f, 0.82f);
    private static readonly Color Glow = new(1f, 0.78f, 0.35f);
    private static readonly Color Ice = new(0.55f, 0.85f, 1f);

    /// <summary>Builds one; an unknown kind is reported and left out.</summary>
    public static SceneObject? Build(World world, SceneObject parent, DecorationData data)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(data);
        var root = world.Create(data.kind, parent);
        // The data gives no height, so the root starts at zero; a platform with points replaces
        // this whole position later.
        root.Transform.Position = new Vector3(data.x, 0f, data.z);
        root.Transform.Rotation = Shapes.Yaw(data.yaw);
        switch (data.kind)
        {
            case "Windmill":
                Windmill(root);
                break;
            case "Crystal":
                Crystal(root);
                break;
            case "Lantern":
                Lantern(root);
                break;
            case "Platform":
                Platform(root, data);
                break;
            default:
                world.Log.Warning($"Decoration kind '{data.kind}' at ({data.x}, {data.z}) isn't one the game knows; left out");
                // The root was created before its kind was checked, so it has to be taken out
                // again.
                world.Destroy(root);
                return null;
        }

        return root;
    }

    private static void Windmill(SceneObject root)
    {
        Shapes.Part(root, "Tower", MeshShape.Prism, new Color(0.85f, 0.8f, 0.7f), new Vector3(0f, 1.6f, 0f), new Vector3(1.3f, 3.2f, 1.3f));
        Shapes.Part(root, "Roof", MeshShape.Cone, new Color(0.7f, 0.3f, 0.2f), new Vector3(0f, 3.55f, 0f), new Vector3(1.6f, 0.9f, 1.6f));
        // Set at z -0.75, past half of the tower's 1.3 depth, so the sails turn in front of the
        // tower and not through it.
        var hub = Shapes.Pivot(root, "Hub", new Vector3(0f, 2.9f, -0.75f));
        var spin = hub.AddBehaviour<AutoRotate>();
        spin.Speed = 45f;
        spin.RotateOnX = false;
        spin.RotateOnY = false;
        Shapes.Part(hub, "Axle", MeshShape.Sphere, Wood, Vector3.Zero, new Vector3(0.3f));
        // Four arms a quarter turn apart: i * 90 gives 0, 90, 180 and 270 degrees about Z. The
        // pivot holds the angle, so spar and cloth keep the same local offsets in each arm.
        for (var i = 0; i < 4; i++)
        {
            var arm = Shapes.Pivot(hub, "Sail " + i, Vector3.Zero);
            arm.Transform.LocalRotation = Transform.FromEuler(new Vector3(0f, 0f, i * 90f));
            Shapes.Part(arm, "Spar", MeshShape.Box, Wood, new Vector3(0f, 0.9f, 0f), new Vector3(0.08f, 1.8f, 0.06f));
            Shapes.Part(arm, "Cloth", MeshShape.Box, Cloth, new Vector3(0.2f, 1.05f, 0f), new Vector3(0.36f, 1.3f, 0.03f));
        }
    }

    private static void Crystal(SceneObject root)
    {
        Shapes.Part(root, "Plinth", MeshShape.Prism, new Color(0.6f, 0.62f, 0.66f), new Vector3(0f, 0.2f, 0f), new Vector3(1f, 0.4f, 1f));
        // Two nested pivots give each motion an object of its own, so the bobbing and the turning
        // don't share a transform.
        var bob = Shapes.Pivot(root, "Float", new Vector3(0f, 1.4f, 0f));
        var levitation = bob.AddBehaviour<AnimLevitation>();
        levitation._duration = 2.6f;
        levitation._heigth = 0.35f;
        levitation._local = true;
        var turn = Shapes.Pivot(bob, "Turn", Vector3.Zero);
        var rotation = turn.AddBehaviour<AnimRotation>();
        rotation._duration = 6f;
        rotation._localSpace = true;
        var top = Shapes.Part(turn, "Top", MeshShape.Cone, Ice, new Vector3(0f, 0.3f, 0f), new Vector3(0.55f, 0.6f, 0.55f), shadow: false);
        top.Emission = 0.35f;
        var bottom = Shapes.Part(turn, "Bottom", MeshShape.Cone, Ice, new Vector3(0f, -0.3f, 0f), new Vector3(0.55f, 0.6f, 0.55f), shadow: false);
        // Half a turn about X points this cone down. Centres at 0.3 and -0.3 with heights of 0.6
        // make the two bases meet at the pivot.
        bottom.Transform.LocalRotation = Transform.FromEuler(new Vector3(180f, 0f, 0f));
        bottom.Emission = 0.35f;
    }

    private static void Lantern(SceneObject root)
    {
        Shapes.Part(root, "Post", MeshShape.Prism, Wood, new Vector3(0f, 1f, 0f), new Vector3(0.16f, 2f, 0.16f));
        Shapes.Part(root, "Arm", MeshShape.Box, Wood, new Vector3(0f, 1.95f, 0.22f), new Vector3(0.08f, 0.08f, 0.5f));
        // Hangs near the arm's outer end, which is at 0.22 + 0.25 = 0.47. The pulse sits on this
        // pivot, so post and arm keep their size.
        var light = Shapes.Pivot(root, "Light", new Vector3(0f, 1.7f, 0.42f));
        var pulse = light.AddBehaviour<AnimScale>();
        pulse._duration = 1.8f;
        pulse._scale = 1.15f;
        var glass = Shapes.Part(light, "Glass", MeshShape.Sphere, Glow, Vector3.Zero, new Vector3(0.3f), shadow: false);
        glass.Emission = 0.7f;
        // No target angle is set, so the light is held at world rotation zero whatever yaw the
        // root has.
        light.AddBehaviour<LockRotation>();
    }

    private static void Platform(SceneObject root, DecorationData data)
    {
        Shapes.Part(root, "Deck", MeshShape.Box, Wood, new Vector3(0f, 0.15f, 0f), new Vector3(3f, 0.3f, 3f));
        Shapes.Part(root, "Rail", MeshShape.Box, new Color(0.4f, 0.27f, 0.16f), new Vector3(0f, 0.45f, 1.45f), new Vector3(3f, 0.3f, 0.1f));
        // MovingPlatforms picks up and lets go of units through trigger events, so without this
        // volume it would travel but carry nobody. A centre of 0.5 and a height of 1 cover the
        // space from the root up to one metre, over the whole deck.
        var trigger = root.AddBehaviour<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(3f, 1f, 3f);
        trigger.Center = new Vector3(0f, 0.5f, 0f);
        var platform = root.AddBehaviour<MovingPlatforms>();
        // Copied into a new list, so later changes to the data's own list don't alter the route.
        platform.targetPoses = [.. data.points];
        if (data.points.Count > 0)
        {
            // Starts on the first point, while the platform's target index begins at 1, so it sets
            // out for the second. With one point the index wraps to 0 and it stays there; with
            // none it rests at the data's x and z.
            root.Transform.Position = data.points[0];
        }
    }
}
