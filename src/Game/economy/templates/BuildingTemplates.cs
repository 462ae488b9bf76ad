/*
 * Turns catalogue entries into templates whose builder lambdas assemble a scene object from
 * colliders, shapes, UI and one gameplay behaviour. Building calls Model for the look, Working for
 * the behaviour that fits the entry's kind, and then fills the fields common to all buildings.
 * Area and Site share BuildArea for plots without a standing building. Both paths call Hud, which
 * adds the panel over the object and, where asked, the level-up offer. Helpers return what they
 * made so the caller can link it; the behaviours get their references here by direct assignment to
 * internal fields.
 */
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

/// <summary>Buildings, their build sites and destroyed sites, the panel over them and its cost cells, from the catalogue.</summary>
public static class BuildingTemplates
{
    private static readonly Color SiteColor = new(0.55f, 0.48f, 0.32f);
    private static readonly Color RubbleColor = new(0.35f, 0.3f, 0.27f);

    /// <summary>
    /// One shared template, handed to each HUD as its cell prefab. A cell is 88 wide, so five side
    /// by side fill the 440 of the HUD's cell row exactly.
    /// </summary>
    public static Template CostCell { get; } = new("Cost Cell", root =>
    {
        var rect = root.AddBehaviour<UiRect>();
        rect.SizeDelta = new Vector2(88f, 88f);
        var back = HudParts.Plate(root, "Back", radius: 14f);
        back.Rect.Stretch();
        var icon = UiFactory.Image(root, "Icon", Color.White, UiShape.Diamond);
        icon.Rect.SetSize(46f, 46f).SetPosition(0f, -14f);
        // The pictures in a cell are display only and stay out of pointer hits.
        icon.RaycastTarget = false;
        var text = UiFactory.Text(root, "Value", " ", HudStyle.NUMBER_TEXT);
        text.Rect.SetSize(88f, 34f).SetPosition(0f, 24f);
        text.Wrap = false;
        var done = UiFactory.Image(root, "Done", new Color(0.3f, 0.85f, 0.35f), UiShape.Circle);
        done.Rect.SetSize(30f, 30f).SetPosition(32f, -32f);
        done.RaycastTarget = false;
        var tick = UiFactory.Image(done.SceneObject, "Tick", Color.White, UiShape.Check);
        tick.Rect.Stretch(5f, 5f, 5f, 5f);
        tick.RaycastTarget = false;
        var cell = root.AddBehaviour<LootCostCell>();
        cell._lootIcon = icon;
        cell._lootValueText = text;
        cell._doneImage = done;
    });

    public static Template Building(BuildingStruct entry)
    {
        // Checked here rather than in the lambda, so a null entry fails at the call that passed
        // it.
        ArgumentNullException.ThrowIfNull(entry);
        return new Template(entry.name, root =>
        {
            var gs = GameplaySettings.Current;
            root.Layer = Shapes.LayerOf(gs.buildingsLayer);
            var w = entry.width;
            var h = entry.height;
            // A round body: walkers slip past it instead of pressing against a flat face.
            var body = root.AddBehaviour<CapsuleCollider>();
            // Radius is half the width and the centre half the height, so the body stands on the
            // ground: width 4 and height 3 give radius 2 and centre 1.5.
            body.Radius = w * 0.5f;
            body.Height = h;
            body.Center = new Vector3(0f, h * 0.5f, 0f);
            // Sits on the root beside the building behaviour, because visitors such as
            // WorkerResources search the touched collider's own object for a converter.
            var reach = root.AddBehaviour<BoxCollider>();
            reach.IsTrigger = true;
            // Reaches 1.25 past the width on each side, so a walker stopped by the round body is
            // already inside: width 4 gives a half size of 3.25 against a radius of 2.
            reach.Size = new Vector3(w + 2.5f, 2f, w + 2.5f);
            reach.Center = new Vector3(0f, 1f, 0f);

            var marker = Shapes.Pivot(root, "Marker", Vector3.Zero).AddBehaviour<WorldSprite>();
            marker.Shape = SpriteShape.Square;
            marker.Size = new Vector2(w + 1.2f);
            // Built before Working, which passes this transform on as the part to animate.
            var model = Model(root, entry);

            // Working adds the behaviour and sets what is special to its kind; the lines after it
            // set what every kind shares, so a new kind needs only a case there.
            var building = Working(root, entry, model);
            building._buildingName = entry.name;
            building._level = entry.level;
            building._maxHP = entry.maxHP;
            building._levelUpPrice = entry.levelUpPrice;
            building._isMaxLevel = entry.isMaxLevel;
            building._spriteRenderer = marker;
            // At the top level the buy panel is not built, and the HUD's buy fields keep their
            // defaults.
            building._hud = Hud(root, h + 1f, buyPanel: !entry.isMaxLevel);
            building._hpBar = HudTemplates.BuildingBar(root, h + 1f);
            building._destroyFX = Effects.Chips(entry.color);
            building._appearFX = Effects.Appear(root, w);
            if (entry.rateUsTrigger)
            {
                root.AddBehaviour<RateUsTrigger>()._building = building;
            }

            // Zero or less means no zone, and _healZone is left as it was.
            if (entry.healPerSecond > 0)
            {
                building._healZone = BuffTemplates.HealZone(root, entry.healRadius, entry.healPerSecond);
            }
        });
    }

    /// <summary>
    /// The flag picks the name's ending here, and in BuildArea the patch colour, the rubble and the
    /// state given to the site.
    /// </summary>
    public static Template Area(BuildingStruct entry, bool destroyed)
    {
        ArgumentNullException.ThrowIfNull(entry);
        return new Template(destroyed ? entry.name + " Ruins" : entry.name + " Site", root => BuildArea(root, entry, destroyed));
    }

    /// <summary>
    /// Needs a root without a BuildingArea, as it adds one; Site fetches that behaviour afterwards
    /// to extend it.
    /// </summary>
    private static void BuildArea(SceneObject root, BuildingStruct entry, bool destroyed)
    {
        var gs = GameplaySettings.Current;
        root.Layer = Shapes.LayerOf(gs.buildingsLayer);
        var w = entry.width;
        var trigger = root.AddBehaviour<BoxCollider>();
        trigger.IsTrigger = true;
        // Reaches half a unit past the plot on each side, less than the 1.25 of a finished
        // building.
        trigger.Size = new Vector3(w + 1f, 2f, w + 1f);
        trigger.Center = new Vector3(0f, 1f, 0f);
        // Raised slightly so the flat patch does not share a plane with ground at height zero and
        // flicker.
        var patch = Shapes.Part(root, "Patch", MeshShape.Plane, destroyed ? RubbleColor : SiteColor, new Vector3(0f, 0.02f, 0f), new Vector3(w + 0.6f, 1f, w + 0.6f), shadow: false);
        patch.CastsShadow = false;
        var marker = Shapes.Pivot(root, "Marker", Vector3.Zero).AddBehaviour<WorldSprite>();
        marker.Shape = SpriteShape.Circle;
        marker.Size = new Vector2(w + 1.6f);
        marker.Lift = 0.05f;
        for (var i = 0; i < 4; i++)
        {
            // The index's parity picks the x side and its half the z side, so 0 to 3 cover four
            // different corners: for width 4, index 2 stands at x -2, z 2.
            var corner = new Vector3((i % 2 == 0 ? -0.5f : 0.5f) * w, 0.25f, (i < 2 ? -0.5f : 0.5f) * w);
            Shapes.Part(root, "Stake " + i, MeshShape.Prism, new Color(0.6f, 0.42f, 0.25f), corner, new Vector3(0.14f, 0.5f, 0.14f));
        }

        if (destroyed)
        {
            Shapes.Part(root, "Rubble A", MeshShape.Box, RubbleColor, new Vector3(-0.4f, 0.15f, 0.2f), new Vector3(0.9f, 0.3f, 0.6f));
            // One piece keeps the building's own colour, so the ruin still hints at what stood
            // there.
            Shapes.Part(root, "Rubble B", MeshShape.Box, entry.color, new Vector3(0.5f, 0.12f, -0.3f), new Vector3(0.6f, 0.24f, 0.5f)).Transform.LocalRotation = Shapes.Yaw(30f);
        }

        var site = root.AddBehaviour<BuildingArea>();
        site._buildingName = entry.name;
        site._level = entry.level;
        site.SetIsDestroyed(destroyed);
        site._spriteRenderer = marker;
        site._buildingHUD = Hud(root, 1.6f, buyPanel: false);
    }

    /// <summary>A site standing in the level, set up from the level record.</summary>
    public static Template Site(string buildingName, string previousBuildingName)
    {
        var gs = GameplaySettings.Current;
        // Looked up when Site is called, not when the template is built; level 1 because a site
        // begins with the first level.
        var entry = gs.buildingSettings.GetBuildingByName(buildingName, 1);
        return new Template(buildingName + " Site", root =>
        {
            BuildArea(root, entry, destroyed: false);
            var site = root.GetBehaviour<BuildingArea>()!;
            // Overwrites the entry's name from BuildArea with the requested one, while size and
            // level still come from the entry.
            site._buildingName = buildingName;
            site._previousBuildingName = previousBuildingName;
            site._showPointer = true;
            var creator = root.AddBehaviour<QuestPointerCreator>();
            creator._createPointerOnAwake = false;
            creator._icon = QuestIcon.Site;
            // The site holds the creator, whose own start on awake is switched off above.
            site._questPointerCreator = creator;
        });
    }

    private static BuildingHUD Hud(SceneObject root, float height, bool buyPanel)
    {
        var canvas = UiFactory.WorldCanvas(root.World, "HUD Canvas", root, new Vector3(0f, height, 0f), new Vector2(440f, 190f));
        HudParts.WorldLabel(canvas, HudParts.BUILDING_PRIORITY, 55f, 80f);
        canvas.DeclutterOwner = root;
        // Lives on the root while its visuals hang under the canvas, so it can be found from the
        // building's object.
        var hud = root.AddBehaviour<BuildingHUD>();
        hud._canvas = canvas.SceneObject;
        // Title, cells, caption and hint hang under this panel; the buy panel is its sibling under
        // the canvas, so hiding one leaves the other.
        var panel = UiFactory.Element(canvas.SceneObject, "Costs");
        panel.Stretch();
        hud._root = panel.SceneObject;
        var title = HudParts.OutlinedLabel(panel.SceneObject, "Title", "", HudStyle.BODY_TEXT, Color.White);
        title.Rect.SetAnchors(UiAnchor.TopLeft, UiAnchor.TopRight).SetPivot(UiAnchor.Top);
        // The anchors span the parent's width, so a zero here means full width and only the height
        // is fixed.
        title.Rect.SizeDelta = new Vector2(0f, 32f);
        hud._title = title;
        var cells = UiFactory.Element(panel.SceneObject, "Cells");
        cells.SetSize(440f, 88f).SetPosition(0f, -14f);
        // Both hosts cover the whole row and therefore each other; whatever fills them must keep
        // the two sides apart.
        hud._costFromCellsRoot = UiFactory.Element(cells.SceneObject, "From").Stretch().SceneObject;
        hud._costToCellsRoot = UiFactory.Element(cells.SceneObject, "To").Stretch().SceneObject;
        var arrow = UiFactory.Image(cells.SceneObject, "Arrow", UiFactory.ButtonColor, UiShape.ArrowRight);
        arrow.Rect.SetSize(44f, 44f);
        arrow.RaycastTarget = false;
        arrow.SceneObject.SetActive(false);
        hud._convertToIcon = arrow.SceneObject;
        hud._costCellPrefab = CostCell;
        var caption = HudParts.OutlinedLabel(panel.SceneObject, "Caption", "", HudStyle.SMALL_TEXT, HudStyle.Text);
        caption.Rect.SetAnchors(UiAnchor.BottomLeft, UiAnchor.BottomRight).SetPivot(UiAnchor.Bottom);
        caption.Rect.SizeDelta = new Vector2(0f, 28f);
        // Caption and hint share the same bottom anchors; the shift of 30 exceeds the 28 line
        // height, leaving a gap of 2 when both show.
        caption.Rect.AnchoredPosition = new Vector2(0f, -30f);
        caption.SceneObject.SetActive(false);
        hud._caption = caption;
        var hint = HudParts.OutlinedLabel(panel.SceneObject, "Hint", "", HudStyle.SMALL_TEXT, HudStyle.Gold);
        hint.Rect.SetAnchors(UiAnchor.BottomLeft, UiAnchor.BottomRight).SetPivot(UiAnchor.Bottom);
        hint.Rect.SizeDelta = new Vector2(0f, 28f);
        hint.SceneObject.SetActive(false);
        hud._hint = hint;
        if (buyPanel)
        {
            BuyPanel(canvas.SceneObject, hud);
        }

        return hud;
    }

    // Beside the cells: "Level up" with its price in coins, dimmed with "Need more coins" while the balance falls short.
    private static void BuyPanel(SceneObject canvas, BuildingHUD hud)
    {
        var group = UiFactory.Group(canvas, "Buy");
        group.Rect.SetAnchor(UiAnchor.Center).SetSize(250f, 116f);
        HudParts.Plate(group.SceneObject, "Back", radius: 16f);
        var button = UiFactory.Button(group.SceneObject, "Buy Button", "Level up");
        // With centred placing the button spans -115 to 31 and the price 33 to 123. Both fit the
        // group's 125 to each side with 2 between them, so widening one means moving the other.
        button.Rect.SetSize(146f, 56f).SetPosition(-42f, -20f);
        var price = UiFactory.Element(group.SceneObject, "Price");
        price.SetSize(90f, 44f).SetPosition(78f, -20f);
        var coin = LootIcons.Create(price.SceneObject, "Icon", LootIcons.COINS, 30f);
        coin.Rect.SetAnchor(UiAnchor.Left);
        var amount = HudParts.Label(price.SceneObject, "Amount", "0", HudStyle.NUMBER_TEXT, HudStyle.Gold);
        // Leaves 34 at the left for the coin of 30 and a small gap.
        amount.Rect.Stretch(34f, 0f, 0f, 0f);
        var cell = price.SceneObject.AddBehaviour<PriceCell>();
        cell._icon = coin;
        cell._amountText = amount;
        var need = HudParts.Label(group.SceneObject, "Need Coins", "Need more coins", HudStyle.SMALL_TEXT, HudStyle.Warning, UiHorizontalAlign.Center);
        need.Rect.SetSize(240f, 28f).SetPosition(0f, 34f);
        need.SceneObject.SetActive(false);
        hud._buyNextLevel = group;
        hud._buyButton = button;
        hud._buyButtonImage = button.SceneObject.GetBehaviour<UiImage>();
        // The same text is held by the HUD and by the price cell; replace it in both or they will
        // write to different labels.
        hud._price_txt = amount;
        hud._priceCell = cell;
        hud._needCoins = need.SceneObject;
    }

    /// <summary>
    /// Adds exactly one building behaviour for the entry's kind and returns it for Building to
    /// finish. Kinds are matched as exact strings, case included.
    /// </summary>
    private static Building Working(SceneObject root, BuildingStruct entry, Transform model)
    {
        var w = entry.width;
        // Only these two kinds have loot places, and a negative count is treated as none, since an
        // array length below zero would throw.
        var places = new BuildingLootPlace[entry.kind is "Maker" or "Converter" ? Math.Max(entry.places, 0) : 0];
        for (var i = 0; i < places.Length; i++)
        {
            // Two rows in front of the door, the first places nearest to it.
            var x = ((i / 2) - ((places.Length - 1) / 4f)) * 0.8f;
            // Even indices stand in the near row and odd ones in the far row: width 4 gives z 4
            // and 4.8. Each pair shares one x, because i / 2 drops the remainder.
            var z = (w * 0.5f) + 2f + ((i % 2) * 0.8f);
            var place = Shapes.Pivot(root, "Place " + i, new Vector3(x, 0.15f, z));
            var mark = place.AddBehaviour<WorldSprite>();
            mark.Shape = SpriteShape.Square;
            mark.Size = new Vector2(0.6f);
            mark.Color = new Color(1f, 1f, 1f, 0.35f);
            places[i] = place.AddBehaviour<BuildingLootPlace>();
        }

        var output = Shapes.Pivot(root, "Output", new Vector3(0f, entry.height * 0.6f, w * 0.5f)).Transform;
        switch (entry.kind)
        {
            case "Market":
                return MarketTemplates.Working(root, entry, model);
            case "Maker":
                var maker = root.AddBehaviour<ResourcesMaker>();
                maker._make = entry.make;
                maker._makingDelay = entry.delay;
                maker._makingClip = SoundBank.QUARRY_LOOP;
                maker._lootPlaces = places;
                // Only the model is animated; colliders, loot places and HUD hang on the root and
                // keep their size.
                maker._animatedTransform = model;
                maker._outputTransform = output;
                maker._simpleWorkers = [Figure(root, w)];
                return maker;
            case "Converter":
                var converter = root.AddBehaviour<ResourcesConverter>();
                converter._convertFrom = entry.convertFrom;
                converter._convertTo = entry.convertTo;
                converter._convertingDelay = entry.delay;
                converter._convertingClip = SoundBank.FURNACE_LOOP;
                converter._lootPlaces = places;
                converter._animatedTransform = model;
                converter._outputTransform = output;
                // Just outside the side wall, 0.3 beyond half the width, so width 4 puts it at x
                // -2.3, apart from the output on the z side.
                converter._inputTransform = Shapes.Pivot(root, "Input", new Vector3(-(w * 0.5f) - 0.3f, 0.6f, 0f)).Transform;
                converter._simpleWorker = Figure(root, w);
                return converter;
            case "WarriorsMaker":
                var warriors = root.AddBehaviour<WarriorsMaker>();
                // The entries and the limit live in the derived class, so they are set here; the
                // call below fills what both unit makers share.
                warriors._warriors = entry.make;
                warriors._maxWarriors = entry.limit;
                return UnitsMaker(warriors, root, entry, model);
            case "WorkersMaker":
                var workers = root.AddBehaviour<WorkersMaker>();
                workers._workers = entry.make;
                workers._maxWorkers = entry.limit;
                return UnitsMaker(workers, root, entry, model);
            case "Tower":
                return TowerTemplates.Tower(root, entry);
            // Any kind not named above becomes a plain Building with no production.
            default:
                return root.AddBehaviour<Building>();
        }
    }

    // At the front corner on the right, turned to the building, clear of the loot places before the door.
    private static SimpleWorker Figure(SceneObject root, float width) =>
        CharacterTemplates.WorkingFigure(root, new Vector3((width * 0.5f) + 0.7f, 0f, width * 0.35f), -110f);

    /// <summary>
    /// Fills the base class part of a maker already added to the root, then builds the counter it
    /// writes to.
    /// </summary>
    private static Building UnitsMaker(UnitsMaker maker, SceneObject root, BuildingStruct entry, Transform model)
    {
        var w = entry.width;
        maker._convertFrom = entry.convertFrom;
        // The base class counts whole seconds and drops the fraction: 2.5 runs as 2, and anything
        // below 1 skips the wait.
        maker._makingDelay = entry.delay;
        maker._convertingClip = SoundBank.WORKSHOP_LOOP;
        maker._animatedTransform = model;
        maker._inputTransform = Shapes.Pivot(root, "Input", new Vector3(-(w * 0.5f) - 0.3f, 0.6f, 0f)).Transform;
        // Units appear with up to 1 of random z around this point, so at least 1.5 past half the
        // width, outside the building's trigger with its 1.25. Moving it nearer or raising
        // OUTPUT_SPREAD_Z can put new units inside.
        maker._outputTransform = Shapes.Pivot(root, "Units Out", new Vector3(0f, 0f, (w * 0.5f) + 2.5f)).Transform;

        // Its team's units against the limit, named so the two numbers read as what they are: on the name plate's
        // title line, to its right, clear of the health bar and the level-up panel above it.
        var canvas = UiFactory.WorldCanvas(root.World, "Counter Canvas", root, new Vector3(0f, entry.height + 1f, 0f), new Vector2(200f, 40f));
        canvas.Rect.AnchoredPosition = new Vector2(215f, -79f);
        HudParts.WorldLabel(canvas, HudParts.BUILDING_PRIORITY, 55f, 80f);
        // Names the same owner as the HUD canvas from Hud, so both labels count as one building's.
        canvas.DeclutterOwner = root;
        HudParts.Plate(canvas.SceneObject, "Plate", radius: 14f);
        // Chosen by the kind, not the maker's type; a further kind of unit maker would show as a
        // warrior until it gets a case here.
        var kind = entry.kind == "WorkersMaker" ? LootIcons.WORKER : LootIcons.WARRIOR;
        var icon = LootIcons.Create(canvas.SceneObject, "Icon", kind, 28f);
        icon.Rect.SetAnchor(UiAnchor.Left).SetPosition(8f, 0f);
        var name = HudParts.Label(canvas.SceneObject, "Name", kind + "s", HudStyle.SMALL_TEXT, HudStyle.Muted);
        name.Rect.SetAnchor(UiAnchor.Left).SetSize(100f, 30f).SetPosition(40f, 0f);
        // Shown only until UpdateCounter writes the count and limit, on start, on a team change
        // and on the team's count signal.
        maker._counterTxt = HudParts.Label(canvas.SceneObject, "Count", "0 / 0", HudStyle.BODY_TEXT, Color.White, UiHorizontalAlign.Right);
        maker._counterTxt.Rect.SetAnchor(UiAnchor.Right).SetSize(70f, 34f).SetPosition(-10f, 0f);
        return maker;
    }

    private static Transform Model(SceneObject root, BuildingStruct entry)
    {
        var w = entry.width;
        var h = entry.height;
        var model = Shapes.Pivot(root, "Model", Vector3.Zero);
        // Towers are told by kind and leave early; the rest are told by name, with one house shape
        // for every name not listed.
        if (entry.kind == "Tower")
        {
            TowerTemplates.Model(model, entry);
            return model.Transform;
        }

        switch (entry.name)
        {
            case "Bonfire":
                for (var i = 0; i < 5; i++)
                {
                    // Five logs turned 72 degrees apart close the full circle, each tilted by 70;
                    // another number of logs needs another step.
                    Shapes.Part(model, "Log " + i, MeshShape.Prism, new Color(0.5f, 0.3f, 0.16f), new Vector3(0f, 0.2f, 0f), new Vector3(0.25f, 1.4f, 0.25f))
                        .Transform.LocalRotation = Transform.FromEuler(new Vector3(70f, i * 72f, 0f));
                }

                Shapes.Part(model, "Flame", MeshShape.Cone, new Color(1f, 0.55f, 0.15f), new Vector3(0f, 0.7f, 0f), new Vector3(0.9f, 1.3f, 0.9f), shadow: false);
                Shapes.Part(model, "Core", MeshShape.Cone, new Color(1f, 0.85f, 0.3f), new Vector3(0f, 0.6f, 0f), new Vector3(0.5f, 0.8f, 0.5f), shadow: false);
                break;
            default:
                // Centred at 0.35 of the height and 0.7 tall, so the walls start at the ground.
                Shapes.Part(model, "Base", MeshShape.Box, entry.color, new Vector3(0f, h * 0.35f, 0f), new Vector3(w, h * 0.7f, w));
                // Spans 0.675 to 1.125 of the height, sinking a little into the walls that end at
                // 0.7, so no gap shows. Height 4 gives 2.7 to 4.5.
                Shapes.Part(model, "Roof", MeshShape.Cone, entry.roofColor, new Vector3(0f, h * 0.7f + (h * 0.2f), 0f), new Vector3(w * 1.2f, h * 0.45f, w * 1.2f));
                Shapes.Part(model, "Door", MeshShape.Box, new Color(0.3f, 0.2f, 0.12f), new Vector3(0f, h * 0.2f, -w * 0.5f), new Vector3(w * 0.3f, h * 0.4f, 0.06f));
                // One flag for each level above the first: level 1 has none, level 3 has two, at x
                // -0.25 and 0.25.
                for (var l = 1; l < entry.level; l++)
                {
                    Shapes.Part(model, "Flag " + l, MeshShape.Box, UiFactory.ButtonColor, new Vector3((l - 1.5f) * 0.5f, h * 1.2f, 0f), new Vector3(0.1f, 0.6f, 0.1f));
                }

                break;
        }

        return model.Transform;
    }
}
