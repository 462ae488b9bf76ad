namespace Tovik.Engine.Ui;

/// <summary>
/// Fades and locks a whole subtree. <see cref="Alpha"/> multiplies into everything below. A group that is not
/// interactable, that does not block raycasts, or that is fully transparent lets the pointer through: nothing under it
/// takes a click or stops one from reaching what lies behind.
/// </summary>
public sealed class UiGroup : UiComponent
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;
}
