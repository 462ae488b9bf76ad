using Tovik.Engine.Core;
using Tovik.Engine.Rendering;
using Tovik.Engine.Ui;

namespace Tovik.UI;

/// <summary>The few loot icons the windows draw: a coin and a log, each with a shape of its own besides its colour.</summary>
public static class UiIcons
{
    private static readonly Color CoinGold = new(0.98f, 0.78f, 0.22f);
    private static readonly Color CoinRim = new(0.62f, 0.42f, 0.08f);
    private static readonly Color Bark = new(0.5f, 0.32f, 0.17f);
    private static readonly Color Wood = new(0.9f, 0.74f, 0.5f);

    /// <summary>A round gold coin with a rim; answers its rectangle, centred in the parent until placed.</summary>
    public static UiRect Coin(SceneObject parent, string name, float size)
    {
        var coin = UiFactory.Image(parent, name, CoinGold, UiShape.Circle);
        coin.Rect.SetSize(size, size);
        coin.OutlineColor = CoinRim;
        coin.OutlineWidth = MathF.Max(2f, size * 0.09f);
        coin.RaycastTarget = false;
        var mark = UiFactory.Image(coin.SceneObject, "Mark", CoinRim.WithAlpha(0.8f), UiShape.Star);
        mark.Rect.Stretch(size * 0.28f, size * 0.28f, size * 0.28f, size * 0.28f);
        mark.RaycastTarget = false;
        return coin.Rect;
    }

    /// <summary>A log lying on its side: bark with the cut end showing its rings.</summary>
    public static UiRect Timber(SceneObject parent, string name, float size)
    {
        var root = UiFactory.Element(parent, name);
        root.SetSize(size, size);
        var bark = UiFactory.Image(root.SceneObject, "Bark", Bark, UiShape.RoundedRectangle);
        bark.Rect.Stretch(0f, size * 0.25f, size * 0.18f, size * 0.25f);
        bark.CornerRadius = size * 0.2f;
        bark.RaycastTarget = false;
        var end = UiFactory.Image(root.SceneObject, "End", Wood, UiShape.Circle);
        end.Rect.SetAnchor(UiAnchor.Right).SetSize(size * 0.5f, size * 0.5f);
        end.OutlineColor = Bark;
        end.OutlineWidth = MathF.Max(2f, size * 0.06f);
        end.RaycastTarget = false;
        var ring = UiFactory.Image(end.SceneObject, "Ring", Bark.WithAlpha(0.7f), UiShape.Ring);
        ring.Rect.Stretch(size * 0.12f, size * 0.12f, size * 0.12f, size * 0.12f);
        ring.RaycastTarget = false;
        return root;
    }
}
