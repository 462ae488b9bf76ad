using Tovik.Engine.Core;

namespace Tovik.Engine.Ui;

/// <summary>The base of every interface behaviour: it lives on an object that has a <see cref="UiRect"/> (added if missing).</summary>
public abstract class UiComponent : Behaviour
{
    private UiRect? _rect;

    /// <summary>The rectangle of this element's object.</summary>
    public UiRect Rect => _rect is { IsDestroyed: false } r ? r : _rect = SceneObject.GetBehaviour<UiRect>() ?? SceneObject.AddBehaviour<UiRect>();

    protected override void Awake() => _ = Rect;
}
