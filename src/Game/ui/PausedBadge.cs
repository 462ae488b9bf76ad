using Tovik.Engine.Core;
using Tovik.Engine.Rendering;
using Tovik.Engine.Ui;

namespace Tovik.UI;

/// <summary>
/// Says "Paused" over everything while the game's window is in the background: the host stops the game then, and
/// a still picture with nothing to say looks like a hang.
/// </summary>
public sealed class PausedBadge : Behaviour
{
    public const string NAME = "Paused Badge";

    internal SceneObject? _badge;

    public bool Shown => _badge is { ActiveSelf: true };

    /// <summary>Builds the badge as the last (topmost) element of <paramref name="canvas"/>.</summary>
    public static PausedBadge Create(SceneObject canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var holder = UiFactory.Element(canvas, NAME);
        holder.Stretch();
        var dim = UiFactory.Image(holder.SceneObject, "Badge", new Color(0f, 0f, 0f, 0.45f));
        dim.Rect.Stretch();
        var plate = UiStyle.PlateImage(dim.SceneObject, "Plate", UiStyle.Panel, 20f);
        plate.Rect.SetSize(460f, 130f);
        plate.OutlineColor = UiStyle.Gold;
        plate.OutlineWidth = 2f;
        var title = UiFactory.Text(plate.SceneObject, "Title", "Paused", UiStyle.TITLE, UiStyle.Gold);
        title.Rect.SetAnchor(UiAnchor.Top).SetSize(440f, 60f).SetPosition(0f, 12f);
        var hint = UiFactory.Text(plate.SceneObject, "Hint", "Come back to the window to go on", UiStyle.SMALL_TEXT, UiStyle.Muted);
        hint.Rect.SetAnchor(UiAnchor.Bottom).SetSize(440f, 34f).SetPosition(0f, -14f);
        dim.SceneObject.SetActive(false);
        return holder.SceneObject.AddBehaviour(new PausedBadge { _badge = dim.SceneObject });
    }

    protected override void OnApplicationPause(bool paused) => _badge?.SetActive(paused);
}
