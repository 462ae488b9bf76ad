using Tovik.Engine.Core;
using Tovik.Engine.Ui;

namespace Tovik.UI;

/// <summary>The gold button of a panel in the world (open the market or a crate, buy or wear a skin), its label at body size.</summary>
public static class WorldPanelButton
{
    public static UiButton Create(SceneObject parent, string name, string label, float width, float height)
    {
        var button = UiFactory.Button(parent, name, label);
        button.Rect.SetSize(width, height);
        if (button.SceneObject.FindChild("Label")?.GetBehaviour<UiText>() is { } text)
        {
            text.FontSize = HudStyle.BODY_TEXT;
        }

        return button;
    }

    /// <summary>A window's row or cell that is a button as a whole: a faint rounded plate under its content.</summary>
    public static UiButton Cell(SceneObject root, float radius, out UiImage back)
    {
        back = UiStyle.PlateImage(root, "Back", UiStyle.Section, radius, blocksClicks: true);
        back.Rect.Stretch();
        back.OutlineColor = new Tovik.Engine.Rendering.Color(1f, 1f, 1f, 0.1f);
        back.OutlineWidth = 1.5f;
        return back.SceneObject.AddBehaviour<UiButton>();
    }
}
