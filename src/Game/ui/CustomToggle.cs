using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Events;
using Tovik.Engine.Rendering;
using Tovik.Engine.Ui;

namespace Tovik.UI;

/// <summary>
/// An on/off switch: a knob that sits right when on and left when off, with the word beside it so the state never
/// rests on colour alone. It is a button, so the mouse, Enter and the gamepad's South button all flip it.
/// </summary>
public sealed class CustomToggle : Behaviour
{
    public const float KNOB_X = 40f;
    public const float WIDTH = 130f;
    public const float HEIGHT = 52f;

    private static readonly Color OnColor = new(0.33f, 0.7f, 0.4f);
    private static readonly Color OffColor = new(0.33f, 0.35f, 0.4f);

    internal bool _value;
    internal UiRect? _handleTransform;
    internal UiImage? _track;
    internal UiText? _stateText;

    /// <summary>Raised with the new value by <see cref="SetValue"/>, and once more by a tap.</summary>
    public Signal<bool> OnToggle { get; } = new();
    public bool Value => _value;

    /// <summary>A switch whose top-left corner sits at (<paramref name="x"/>, <paramref name="y"/>) in its parent.</summary>
    public static CustomToggle Create(SceneObject parent, string name, float x, float y)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var track = UiFactory.Image(parent, name, OffColor, UiShape.RoundedRectangle);
        track.Rect.SetAnchor(UiAnchor.TopLeft).SetSize(WIDTH, HEIGHT).SetPosition(x, y);
        track.CornerRadius = HEIGHT * 0.5f;
        var button = track.SceneObject.AddBehaviour<UiButton>();

        var text = UiFactory.Text(track.SceneObject, "State", "Off", UiStyle.SMALL_TEXT, UiStyle.Text);
        text.Rect.Stretch(12f, 0f, 12f, 0f);
        text.Wrap = false;

        var knob = UiFactory.Image(track.SceneObject, "Knob", Color.White, UiShape.Circle);
        knob.Rect.SetSize(HEIGHT - 8f, HEIGHT - 8f);
        knob.RaycastTarget = false;

        var toggle = track.SceneObject.AddBehaviour<CustomToggle>();
        toggle._track = track;
        toggle._handleTransform = knob.Rect;
        toggle._stateText = text;
        toggle.Show();
        button.OnClick.AddListener(toggle.Tap);
        return toggle;
    }

    public void SetValue(bool value)
    {
        _value = value;
        Show();
        OnToggle.Raise(value);
    }

    /// <summary>What a click does: flip the value; the listeners hear the new value twice.</summary>
    public void Tap()
    {
        SetValue(!_value);
        OnToggle.Raise(_value);
    }

    private void Show()
    {
        if (_handleTransform is not null)
        {
            _handleTransform.AnchoredPosition = new Vector2(_value ? KNOB_X : -KNOB_X, 0f);
        }

        if (_track is not null)
        {
            _track.Color = _value ? OnColor : OffColor;
        }

        if (_stateText is not null)
        {
            _stateText.Text = _value ? "On" : "Off";
            _stateText.HorizontalAlign = _value ? UiHorizontalAlign.Left : UiHorizontalAlign.Right;
        }
    }
}
