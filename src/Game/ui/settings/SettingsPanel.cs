using System.Globalization;
using Tovik.Data;
using Tovik.Engine.Core;
using Tovik.Engine.Ui;
using Tovik.FX;

namespace Tovik.UI;

/// <summary>
/// The game's settings as controls, the same in the pause window and on the home screen: sound on or off, the
/// graphics quality, the master and effects volumes, the interface scale, full screen, camera shake with screen
/// flashes, and the keys (a page of its own). Each control starts at the stored value and applies and stores every
/// change at once.
/// </summary>
/// <remarks>
/// There is no vibration switch: nothing on a desktop would vibrate.
/// </remarks>
public sealed class SettingsPanel : Behaviour
{
    public const float ROW_HEIGHT = 58f;
    public const float LABEL_WIDTH = 180f;
    public const float CONTROL_WIDTH = 170f;
    public const float WIDTH = LABEL_WIDTH + CONTROL_WIDTH + 90f;
    public const float HEIGHT = ROW_HEIGHT * 8f;

    public const int SCALE_STEP = 10;
    public const int VOLUME_STEP = 10;

    public static readonly string[] QualityNames = ["Low", "Medium", "High"];

    internal CustomToggle? _soundToggle;
    internal UiSlider? _graphicsSlider;
    internal UiText? _graphicsValue;
    internal UiSlider? _masterSlider;
    internal UiText? _masterValue;
    internal UiSlider? _effectsSlider;
    internal UiText? _effectsValue;
    internal UiSlider? _scaleSlider;
    internal UiText? _scaleValue;
    internal CustomToggle? _fullscreenToggle;
    internal UiButton? _keysButton;
    internal KeysPage? _keysPage;
    internal CustomToggle? _shakeToggle;

    [Inject(Optional = true)] private AudioSettingsApplier? Audio { get; set; }
    [Inject(Optional = true)] private DisplaySettingsApplier? Display { get; set; }
    private bool _bound;
    private bool _scalePending;

    public UiSlider? graphicsSlider => _graphicsSlider;

    /// <summary>The key-binding page this panel's Keys button opens.</summary>
    public KeysPage? keysPage => _keysPage;

    public UiButton? keysButton => _keysButton;

    /// <summary>The first control, for the keyboard's focus.</summary>
    public UiSelectable? FirstControl => _soundToggle?.GetBehaviour<UiButton>();

    /// <summary>Builds the rows at the top-left point (<paramref name="x"/>, <paramref name="y"/>) of <paramref name="parent"/>.</summary>
    public static SettingsPanel Create(SceneObject parent, float x, float y)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = UiFactory.Element(parent, "Settings");
        root.SetAnchor(UiAnchor.TopLeft).SetSize(WIDTH, HEIGHT).SetPosition(x, y);
        var o = root.SceneObject;
        var panel = o.AddBehaviour<SettingsPanel>();

        Row(o, 0, "Sound");
        panel._soundToggle = CustomToggle.Create(o, "Sound Toggle", LABEL_WIDTH, 3f);

        Row(o, 1, "Graphics");
        (panel._graphicsSlider, panel._graphicsValue) = SliderRow(o, 1, "Graphics", DataBase.MIN_GRAPHICS_QUALITY, DataBase.MAX_GRAPHICS_QUALITY);
        panel._graphicsSlider.WholeNumbers = true;

        Row(o, 2, "Master volume");
        (panel._masterSlider, panel._masterValue) = SliderRow(o, 2, "Master Volume", DataBase.MIN_VOLUME, DataBase.MAX_VOLUME);
        panel._masterSlider.Step = VOLUME_STEP;

        Row(o, 3, "Effects volume");
        (panel._effectsSlider, panel._effectsValue) = SliderRow(o, 3, "Effects Volume", DataBase.MIN_VOLUME, DataBase.MAX_VOLUME);
        panel._effectsSlider.Step = VOLUME_STEP;

        Row(o, 4, "Interface size");
        (panel._scaleSlider, panel._scaleValue) = SliderRow(o, 4, "Interface Scale", DataBase.MIN_INTERFACE_SCALE, DataBase.MAX_INTERFACE_SCALE);
        panel._scaleSlider.Step = SCALE_STEP;

        Row(o, 5, "Full screen");
        panel._fullscreenToggle = CustomToggle.Create(o, "Fullscreen Toggle", LABEL_WIDTH, (5 * ROW_HEIGHT) + 3f);

        Row(o, 6, "Shake, flashes");
        panel._shakeToggle = CustomToggle.Create(o, "Shake Toggle", LABEL_WIDTH, (6 * ROW_HEIGHT) + 3f);

        Row(o, 7, "Keys");
        panel._keysButton = UiStyle.Button(o, "Keys Button", "Change keys", LABEL_WIDTH, (7 * ROW_HEIGHT) + 3f, CONTROL_WIDTH + 60f, 48f, UiStyle.Secondary);
        panel._keysPage = KeysPage.Create(o);
        panel._keysButton.OnClick.AddListener(() => panel._keysPage.Open());
        return panel;
    }

    /// <summary>Switches the game's sound on or off; the choice is stored.</summary>
    public void OnSoundToggle(bool value) => Audio?.EnableSound(value);

    /// <summary>Stores and applies the graphics slider's level.</summary>
    public void OnChangeGraphicsQuality()
    {
        if (_graphicsSlider is null)
        {
            return;
        }

        var level = (int)MathF.Round(_graphicsSlider.Value);
        Display?.SetGraphicsQuality(level);
        ShowQuality(level);
    }

    // At the window's first showing, which is when its behaviours start.
    protected override void Start() => Bind();

    protected override void LateUpdate()
    {
        // Full screen can also change by the window's own shortcut; the switch follows it.
        if (Display is not null && _fullscreenToggle is { } fullscreen && fullscreen.Value != Display.Fullscreen)
        {
            fullscreen.SetValue(Display.Fullscreen);
        }

        // A dragged scale would move the slider under the pointer; it takes effect when the slider is let go.
        if (_scalePending && _scaleSlider is { } scale && World.Ui.Pressed != scale)
        {
            _scalePending = false;
            Display?.SetInterfaceScale((int)MathF.Round(scale.Value));
        }
    }

    private void Bind()
    {
        if (_bound)
        {
            return;
        }

        _bound = true;

        if (_soundToggle is { } sound)
        {
            Listen(sound.OnToggle, OnSoundToggle);
            sound.SetValue(DataBase.GetSoundEnabled());
        }

        if (_graphicsSlider is { } graphics)
        {
            // The level drawn now: the stored one, or the machine's own until the player picks one.
            graphics.SetValueWithoutNotify(World.Render.QualityLevel);
            ShowQuality(World.Render.QualityLevel);
            graphics.OnValueChanged.AddListener(_ => OnChangeGraphicsQuality());
        }

        BindPercent(_masterSlider, _masterValue, Audio?.MasterVolume ?? DataBase.GetMasterVolume(), v => Audio?.SetMasterVolume(v));
        BindPercent(_effectsSlider, _effectsValue, Audio?.EffectsVolume ?? DataBase.GetEffectsVolume(), v => Audio?.SetEffectsVolume(v));
        BindPercent(_scaleSlider, _scaleValue, Display?.InterfaceScale ?? DataBase.GetInterfaceScale(), ChangeScale);

        if (_fullscreenToggle is { } fullscreen)
        {
            fullscreen.SetValue(Display?.Fullscreen ?? DataBase.GetFullscreen());
            Listen(fullscreen.OnToggle, v =>
            {
                if (Display is not null && Display.Fullscreen != v)
                {
                    Display.SetFullscreen(v);
                }
            });
        }

        if (_shakeToggle is { } shake)
        {
            shake.SetValue(Display?.ShakeAndFlashes ?? DataBase.GetShakeAndFlashes());
            Listen(shake.OnToggle, OnShakeToggle);
        }
    }

    /// <summary>Switches camera shake and screen flashes on or off; the choice is stored.</summary>
    public void OnShakeToggle(bool value) => Display?.SetShakeAndFlashes(value);

    private void ChangeScale(int percent)
    {
        if (World.Ui.Pressed == _scaleSlider)
        {
            _scalePending = true;
            return;
        }

        Display?.SetInterfaceScale(percent);
    }

    private static void BindPercent(UiSlider? slider, UiText? value, int start, Action<int> apply)
    {
        if (slider is null)
        {
            return;
        }

        slider.SetValueWithoutNotify(start);
        ShowPercent(value, start);
        slider.OnValueChanged.AddListener(v =>
        {
            // Whole steps only, so the stored percent and the shown one agree.
            var step = slider.StepSize;
            var percent = (int)(MathF.Round(v / step) * step);
            slider.SetValueWithoutNotify(percent);
            ShowPercent(value, percent);
            apply(percent);
        });
    }

    private static void ShowPercent(UiText? text, int percent)
    {
        if (text is not null)
        {
            text.Text = string.Create(CultureInfo.InvariantCulture, $"{percent}%");
        }
    }

    private void ShowQuality(int level)
    {
        if (_graphicsValue is not null)
        {
            _graphicsValue.Text = QualityNames[Math.Clamp(level, 0, QualityNames.Length - 1)];
        }
    }

    private static void Row(SceneObject parent, int row, string label) =>
        UiStyle.Label(parent, label + " Label", label, 0f, (row * ROW_HEIGHT) + 10f, LABEL_WIDTH - 8f, UiStyle.SMALL_TEXT, UiStyle.Muted);

    private static (UiSlider Slider, UiText Value) SliderRow(SceneObject parent, int row, string name, float min, float max)
    {
        var slider = UiStyle.Slider(parent, name + " Slider", min, max, min, LABEL_WIDTH, (row * ROW_HEIGHT) + 11f, CONTROL_WIDTH);
        var value = UiStyle.Label(parent, name + " Value", "", LABEL_WIDTH + CONTROL_WIDTH + 12f, (row * ROW_HEIGHT) + 10f, 80f, UiStyle.SMALL_TEXT);
        return (slider, value);
    }
}
