using System.Numerics;
using Tovik.Core;
using Tovik.Engine.Core;
using Tovik.Engine.Physics;
using Tovik.Engine.Rendering;
using Tovik.FX;
using Tovik.Gameplay;
using Tovik.UI;

namespace Tovik.Gameplay;

/// <summary>World items and carried elements of each loot kind, and the crate a bag drops as, all from the loot settings.</summary>
public static class LootTemplates
{
    public const float PICK_UP_RADIUS = 0.55f;

    public static Template Crate => CrateTemplates.Crate;

    public static Template WorldItem(LootStruct kind)
    {
        ArgumentNullException.ThrowIfNull(kind);
        return new Template(kind.lootID, root =>
        {
            var gs = GameplaySettings.Current;
            root.Layer = Shapes.LayerOf(gs.lootLayer);
            var trigger = root.AddBehaviour<SphereCollider>();
            trigger.IsTrigger = true;
            trigger.Radius = PICK_UP_RADIUS;

            // Items lying together touch each other, and nothing in an item listens to another: a pile of n would
            // cost n² contacts every physics step (500 items on the ground slowed a match tenfold).
            if (!new LayerMask((uint)gs.groundLayerMask).Contains(root.Layer))
            {
                trigger.ContactLayers = LayerMask.Everything.Without(root.Layer);
            }
            trigger.Center = new Vector3(0f, 0.3f, 0f);
            Model(root, kind);
            Loot loot = kind.kind switch
            {
                "Coins" => root.AddBehaviour<CoinsLoot>(),
                "HP" => root.AddBehaviour<HPLoot>(),
                "Buff" => root.AddBehaviour<BuffLoot>(),
                _ when kind.lootID == LootSettings.TIMBERS => root.AddBehaviour<TimbersLoot>(),
                _ => root.AddBehaviour<Loot>(),
            };
            loot.lootID = kind.lootID;
            loot.collectable = kind.kind == "Item";
            loot.lootDummy = kind.dummyPrefab;
            loot._destroyWithDelay = kind.destroyWithDelay;
            loot.destroyDelay = kind.destroyDelay;
            loot._count = kind.count;
            loot.pickUpUI = HudTemplates.PlusLoot;
            loot._dropClip = kind.kind switch
            {
                "Coins" => SoundBank.COIN_DROP,
                "HP" => SoundBank.SOFT_THUD,
                _ => null,
            };
            if (loot is CoinsLoot coins)
            {
                // The plus over a coin pick-up shows what it paid, not the one item it was.
                coins.coinsCount = kind.coinsCount;
                coins._count = kind.coinsCount;
            }
            else if (loot is HPLoot hp)
            {
                hp.hp = kind.hp;
            }
            else if (loot is BuffLoot buff)
            {
                buff.buffIndex = kind.buffIndex;
                buff.buffCount = kind.buffCount;
                BuffTemplates.PickUpLook(root, kind);
            }
        });
    }

    public static Template CarriedElement(LootStruct kind)
    {
        ArgumentNullException.ThrowIfNull(kind);
        return new Template(kind.lootID + " Carried", root =>
        {
            Model(root, kind);
            root.AddBehaviour<LootDummy>().lootID = kind.lootID;
        });
    }

    // Logs lie across the back; everything else sits as it is.
    private static void Model(SceneObject root, LootStruct kind)
    {
        var y = kind.height * 0.5f;
        if (kind.shape == MeshShape.Prism && kind.width > kind.length)
        {
            var log = Shapes.Part(root, "Model", MeshShape.Prism, kind.color, new Vector3(0f, y, 0f), new Vector3(kind.height, kind.width, kind.length));
            log.Transform.LocalRotation = Transform.FromEuler(new Vector3(0f, 0f, 90f));
            var cut = Shapes.Part(root, "Cut", MeshShape.Prism, kind.accentColor, new Vector3(kind.width * 0.5f, y, 0f), new Vector3(kind.height * 0.8f, 0.03f, kind.length * 0.8f), shadow: false);
            cut.Transform.LocalRotation = log.Transform.LocalRotation;
            return;
        }

        Shapes.Part(root, "Model", kind.shape, kind.color, new Vector3(0f, y, 0f), new Vector3(kind.width, kind.height, kind.length));
        if (kind.accentColor != kind.color)
        {
            Shapes.Part(root, "Accent", kind.shape, kind.accentColor, new Vector3(0f, y + (kind.height * 0.3f), 0f), new Vector3(kind.width * 0.6f, kind.height * 0.5f, kind.length * 0.6f), shadow: false);
        }
    }
}
