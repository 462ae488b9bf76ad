using System.Numerics;
using Tovik.Core;
using Tovik.Engine.Core;
using Tovik.Engine.Physics;
using Tovik.Engine.Rendering;
using Tovik.Engine.Ui;
using Tovik.FX;
using Tovik.Gameplay;
using Tovik.UI;

namespace Tovik.Gameplay;

/// <summary>Trees of the tree table, their stumps, and the floating health bar.</summary>
public static class TreeTemplates
{
    // Built from the run's tree table, so they belong to the run (and, like the rest of the class-wide state, to its thread).
    [ThreadStatic]
    private static Dictionary<string, Template>? _trees;

    /// <summary>The tree of that name in the tree table (the first one when no entry has it); one template per kind.</summary>
    public static Template Tree(string name) => Tree(name, null);

    /// <summary>The tree of that name with its leaves in a level's colours, when given; one template per kind and tint.</summary>
    public static Template Tree(string name, LeavesTint? tint)
    {
        var gs = GameplaySettings.Current;
        var data = gs.treeSettings.GetTreeByName(name);
        var key = tint is null ? data.name : $"{data.name} {tint.color} {tint.shade}";
        var trees = _trees ??= [];
        if (!trees.TryGetValue(key, out var template))
        {
            template = new Template(data.name, root => BuildTree(root, data, tint));
            trees[key] = template;
        }

        return template;
    }

    /// <summary>Forgets the built templates: a new run may bring another tree table.</summary>
    internal static void Forget() => _trees = null;

    public static Template HealthBar() => new("Tree HUD", root =>
    {
        var hud = UiFactory.WorldCanvas(root.World, "Tree HUD Canvas", root, Vector3.Zero, new Vector2(120f, 26f));
        HudParts.WorldLabel(hud, HudParts.TREE_PRIORITY, 30f, 45f);
        var back = UiFactory.Image(hud.SceneObject, "Back", UiFactory.PanelColor, UiShape.RoundedRectangle);
        back.Rect.Stretch();
        back.CornerRadius = 12f;
        back.RaycastTarget = false;
        var bar = UiFactory.Image(hud.SceneObject, "Bar", new Color(0f, 0f, 0f, 0.5f), UiShape.RoundedRectangle);
        bar.Rect.Stretch();
        bar.Rect.SetSize(104f, 12f);
        bar.Rect.SetAnchor(UiAnchor.Center);
        bar.CornerRadius = 6f;
        bar.RaycastTarget = false;
        var fill = UiFactory.Image(bar.SceneObject, "Fill", new Color(0.45f, 0.85f, 0.35f), UiShape.RoundedRectangle);
        fill.Rect.Stretch();
        fill.CornerRadius = 6f;
        fill.FillMethod = UiFillMethod.Horizontal;
        fill.RaycastTarget = false;
        var controller = root.AddBehaviour<TreeHUDController>();
        controller.hpBarFill = fill;
        controller.panel = hud.SceneObject;
        controller._group = hud.SceneObject.AddBehaviour<UiGroup>();
    });

    private static void BuildTree(SceneObject root, TreeData data, LeavesTint? tint)
    {
        var gs = GameplaySettings.Current;
        root.Layer = Shapes.LayerOf(gs.treesLayer);
        var trunkCollider = root.AddBehaviour<CapsuleCollider>();
        trunkCollider.Radius = data.trunkRadius + 0.15f;
        trunkCollider.Height = 3f;
        trunkCollider.Center = new Vector3(0f, 1.5f, 0f);

        // Part 0 carries the others, so its shake moves the whole tree; the top breaks off first.
        var trunk = Shapes.Pivot(root, "Trunk", Vector3.Zero);
        Shapes.Part(trunk, "Bark", MeshShape.Prism, data.barkColor, new Vector3(0f, data.trunkHeight * 0.5f, 0f), new Vector3(data.trunkRadius * 2f, data.trunkHeight, data.trunkRadius * 2f));
        var parts = new List<SceneObject> { trunk };
        for (var i = 1; i < data.parts; i++)
        {
            var k = (i - 1) / (float)Math.Max(data.parts - 2, 1);
            var size = data.crownSize * (1f - (0.38f * k));
            var part = Shapes.Pivot(trunk, "Part " + i, new Vector3(0f, data.trunkHeight + (k * data.crownSize * 0.95f), 0f));
            var color = i % 2 == 0 ? tint?.color ?? data.leavesColor : tint?.shade ?? data.leavesShade;
            Shapes.Part(part, "Leaves", data.crownShape, color, new Vector3(0f, size * 0.35f, 0f), new Vector3(size, size * 0.85f, size));
            parts.Add(part);
        }

        var tree = root.AddBehaviour<Tree>();
        tree.treeParts = parts;
        tree._maxHealth = data.maxHealth;
        tree.timbersByFullDestroy = data.timbers;
        tree._expByDestroy = data.expByDestroy;
        tree._customHitClip = SoundBank.LEAVES_RUSTLE;
        tree.stumpPrefab = Stump(data, tint);
        tree.damageEffectPrefab = Effects.Leaves(tint?.color ?? data.leavesColor);
        tree.deathEffectPrefab = Effects.Chips(data.barkColor);
        foreach (var part in parts)
        {
            tree.partsPoses.Add(new Tovik.Gameplay.Tree.PartsVfxPositions { transforms = [part.Transform.Position] });
        }
    }

    private static Template Stump(TreeData data, LeavesTint? tint) => new(data.name + " Stump", root =>
    {
        Shapes.Part(root, "Stump", MeshShape.Prism, data.barkColor, new Vector3(0f, 0.2f, 0f), new Vector3(data.trunkRadius * 2.4f, 0.4f, data.trunkRadius * 2.4f));
        Shapes.Part(root, "Cut", MeshShape.Prism, new Color(0.86f, 0.7f, 0.46f), new Vector3(0f, 0.41f, 0f), new Vector3(data.trunkRadius * 2.1f, 0.03f, data.trunkRadius * 2.1f), shadow: false);
        var stump = root.AddBehaviour<Stump>();
        stump._spawnDelay = data.regrowSeconds;
        stump._prefab = data.regrowSeconds > 0 ? Tree(data.name, tint) : null;
    });
}
