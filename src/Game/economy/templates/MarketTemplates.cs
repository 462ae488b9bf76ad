using System.Numerics;
using Tovik.Core;
using Tovik.Engine.Core;
using Tovik.Engine.Rendering;
using Tovik.Engine.Ui;
using Tovik.Gameplay;
using Tovik.UI;

namespace Tovik.Gameplay;

/// <summary>The market's working parts, its stall and awning, the control that opens its window, and the window's rows.</summary>
public static class MarketTemplates
{
    public const string OPEN_BUTTON = "Open Market Button";
    public const string OPEN_LABEL = "Open market";

    private static readonly Color Awning = new(0.24f, 0.65f, 0.35f);
    private static readonly Color AwningStripe = new(0.95f, 0.93f, 0.85f);
    private static readonly Color Crate = new(0.62f, 0.42f, 0.22f);

    /// <summary>The market on a building's root: its door for sales, its output for purchases, and its open control.</summary>
    public static Market Working(SceneObject root, BuildingStruct entry, Transform model)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(entry);
        ArgumentNullException.ThrowIfNull(model);
        var w = entry.width;
        var h = entry.height;
        Stall(model.SceneObject, w, h);

        var market = root.AddBehaviour<Market>();
        market._itemForSaleNames = [.. entry.itemsForSale];
        market._animatedTransform = model;

        // The door faces the camera (negative z): sold loot flies in there, bought loot is thrown out onto the ground.
        market._inputTransform = Shapes.Pivot(root, "Input", new Vector3(0f, 0.8f, -w * 0.5f)).Transform;
        market._outputTransform = Shapes.Pivot(root, "Output", new Vector3(0f, 0f, -(w * 0.5f) - 0.3f)).Transform;

        // Over the awning: above the player at the door, and below the level-up panel over the building's name.
        var canvas = UiFactory.WorldCanvas(root.World, "Market Canvas", root, new Vector3(0f, h * 0.85f, 0f), new Vector2(280f, 76f));
        HudParts.WorldLabel(canvas, HudParts.VISITED_PRIORITY + 1, 55f, 80f);
        canvas.DeclutterOwner = root;
        var group = UiFactory.Group(canvas.SceneObject, "Open Market");
        HudParts.Plate(group.SceneObject, "Back", radius: 16f);
        var button = WorldPanelButton.Create(group.SceneObject, OPEN_BUTTON, OPEN_LABEL, 250f, 58f);
        market._openPanel = group;
        market._openButton = button;
        return market;
    }

    /// <summary>
    /// One row of the market's window, a button as a whole: the kind's icon, name and count on the left, the row's
    /// sign and its price in coins on the right.
    /// </summary>
    public static Template Cell { get; } = new("Market Cell", root =>
    {
        var rect = root.AddBehaviour<UiRect>();
        rect.SizeDelta = new Vector2(MarketUI.CELL_WIDTH, MarketUI.CELL_HEIGHT);
        var button = WorldPanelButton.Cell(root, 14f, out var back);

        var icon = UiFactory.Image(back.SceneObject, "Icon", Color.White);
        icon.Rect.SetAnchor(UiAnchor.Left).SetSize(54f, 54f).SetPosition(16f, 0f);
        icon.RaycastTarget = false;
        var name = UiStyle.Label(back.SceneObject, "Name", "", 84f, 12f, 190f, UiStyle.TEXT, UiStyle.Text);
        var count = UiStyle.Label(back.SceneObject, "Count", "", 84f, 44f, 150f, UiStyle.SMALL_TEXT, UiStyle.Muted);

        var sign = UiFactory.Text(back.SceneObject, "Sign", "", UiStyle.HEADING, UiStyle.Gold);
        sign.Rect.SetAnchor(UiAnchor.Right).SetSize(30f, 44f).SetPosition(-128f, 0f);
        sign.Wrap = false;
        var coin = LootIcons.Create(back.SceneObject, "Coin", LootIcons.COINS, 32f);
        coin.Rect.SetAnchor(UiAnchor.Right).SetPosition(-90f, 0f);
        var price = UiFactory.Text(back.SceneObject, "Price", "0", UiStyle.HEADING, HudStyle.Gold);
        price.Rect.SetAnchor(UiAnchor.Right).SetSize(76f, 44f).SetPosition(-12f, 0f);
        price.HorizontalAlign = UiHorizontalAlign.Left;
        price.Wrap = false;

        var cell = root.AddBehaviour<MarketCell>();
        cell._button = button;
        cell._lootIcon = icon;
        cell._nameText = name;
        cell._countText = count;
        cell._priceText = price;
        cell._buttonText = sign;
    });

    // A stall under a striped awning, with crates of goods before it.
    private static void Stall(SceneObject model, float w, float h)
    {
        Shapes.Part(model, "Awning", MeshShape.Box, Awning, new Vector3(0f, h * 0.78f, -w * 0.42f), new Vector3(w * 1.1f, 0.08f, w * 0.5f))
            .Transform.LocalRotation = Transform.FromEuler(new Vector3(-14f, 0f, 0f));
        for (var i = 0; i < 3; i++)
        {
            Shapes.Part(model, "Stripe " + i, MeshShape.Box, AwningStripe, new Vector3((i - 1) * w * 0.36f, h * 0.79f, -w * 0.42f), new Vector3(w * 0.14f, 0.09f, w * 0.5f))
                .Transform.LocalRotation = Transform.FromEuler(new Vector3(-14f, 0f, 0f));
        }

        Shapes.Part(model, "Goods A", MeshShape.Box, Crate, new Vector3(-w * 0.32f, 0.22f, -w * 0.62f), new Vector3(0.5f, 0.44f, 0.5f));
        Shapes.Part(model, "Goods B", MeshShape.Box, Crate, new Vector3(w * 0.3f, 0.18f, -w * 0.6f), new Vector3(0.42f, 0.36f, 0.42f));
        Shapes.Part(model, "Goods C", MeshShape.Sphere, new Color(0.95f, 0.78f, 0.2f), new Vector3(w * 0.3f, 0.46f, -w * 0.6f), new Vector3(0.3f, 0.2f, 0.3f), shadow: false);
    }
}
