using Tovik.Engine.Core;
using Tovik.Engine.Input;
using Tovik.Engine.Ui;

namespace Tovik.UI;

/// <summary>
/// The key-binding page of the settings: every bindable action with its key. A key button waits for the next key
/// pressed and binds it, or says why not (a key another action holds, one the game keeps); Reset puts every key
/// back; each change is stored and takes effect at once. Opened over the settings, it holds the focus until Back.
/// </summary>
public sealed class KeysPage : Behaviour
{
    public const string BACK_BUTTON = "Keys Back Button";
    public const string RESET_BUTTON = "Keys Reset Button";

    private static readonly System.Numerics.Vector2 Size = new(780f, 640f);

    internal readonly List<UiButton> _keyButtons = [];
    internal UiButton? _back;
    internal UiButton? _reset;
    internal UiText? _status;

    private KeyBindings _bindings = new();
    private int _waitingFor = -1;
    private int _waitFrom;
    private UiRect? _previousScope;
    private UiSelectable? _previousFocus;

    /// <summary>The action whose key is being waited for, or none.</summary>
    public string? WaitingFor => _waitingFor < 0 ? null : KeyBindings.Actions[_waitingFor].Action;

    /// <summary>What the page last said: a refusal, a new binding, the reset.</summary>
    public string Status => _status?.Text ?? "";

    /// <summary>The key button of an action, for the keyboard and for tests.</summary>
    public UiButton KeyButton(string action) => _keyButtons[Array.FindIndex(KeyBindings.Actions, a => a.Action == action)];

    public UiButton? BackButton => _back;

    public UiButton? ResetButton => _reset;

    /// <summary>Builds the page, hidden, over the whole of the canvas that <paramref name="inside"/> belongs to.</summary>
    public static KeysPage Create(SceneObject inside)
    {
        ArgumentNullException.ThrowIfNull(inside);
        var top = inside.Transform;
        while (top.Parent is { } parent)
        {
            top = parent;
        }

        var (root, panel) = UiStyle.WindowFrame(top.SceneObject, "Keys Window", Size, "Keys");
        var p = panel.SceneObject;
        var page = root.AddBehaviour<KeysPage>();
        for (var i = 0; i < KeyBindings.Actions.Length; i++)
        {
            // Moving and the map on the left, the buffs on the right.
            var (column, row) = i < 5 ? (0, i) : (1, i - 5);
            var x = 40f + (column * 370f);
            var y = 96f + (row * 54f);
            var (action, label, _) = KeyBindings.Actions[i];
            UiStyle.Label(p, action + " Key Label", label, x, y + 8f, 190f, UiStyle.SMALL_TEXT, UiStyle.Muted);
            page._keyButtons.Add(UiStyle.Button(p, action + " Key Button", "", x + 196f, y, 130f, 46f, UiStyle.Secondary));
        }

        page._status = UiStyle.Label(p, "Keys Status", "", 40f, 96f + (8 * 54f), Size.X - 80f, UiStyle.SMALL_TEXT, UiStyle.Text);
        page._reset = UiStyle.Button(p, RESET_BUTTON, "Reset", 140f, Size.Y - 74f, 220f, 60f, UiStyle.Secondary);
        page._back = UiStyle.Button(p, BACK_BUTTON, "Back", Size.X - 360f, Size.Y - 74f, 220f, 60f);
        return page;
    }

    /// <summary>Shows the page with the stored keys and takes the focus until Back.</summary>
    public void Open()
    {
        _bindings = KeyBindings.Stored(World);
        _waitingFor = -1;
        Say("Choose an action, then press its new key.");
        Refresh();
        SceneObject.SetActive(true);
        _previousScope = World.Ui.FocusScope;
        _previousFocus = World.Ui.Focused;
        World.Ui.FocusScope = SceneObject.GetBehaviour<UiRect>();
        World.Ui.Focus(_keyButtons[0]);
    }

    public void Close()
    {
        _waitingFor = -1;
        SceneObject.SetActive(false);
        World.Ui.FocusScope = _previousScope;
        World.Ui.Focus(_previousFocus);
    }

    /// <summary>Waits for the next key pressed, to bind it to the action at <paramref name="index"/>.</summary>
    public void WaitForKey(int index)
    {
        _waitingFor = index;
        // A click lands before the frame's count moves on: the frame it came in, and the key that made it, are skipped.
        _waitFrom = World.Time.FrameCount + 1;
        Refresh();
        Say($"Press the new key for {KeyBindings.Actions[index].Label}.");
    }

    public void ResetKeys()
    {
        _bindings.Reset();
        _bindings.Apply(World);
        _waitingFor = -1;
        Refresh();
        Say("Every key is back as shipped.");
    }

    protected override void Awake()
    {
        for (var i = 0; i < _keyButtons.Count; i++)
        {
            var index = i;
            _keyButtons[i].OnClick.AddListener(() => WaitForKey(index));
        }

        _reset?.OnClick.AddListener(ResetKeys);
        _back?.OnClick.AddListener(Close);
    }

    protected override void Update()
    {
        // The key that pressed the button itself (Enter) is not the one being bound.
        var key = World.Input.PressedKey;
        if (_waitingFor < 0 || World.Time.FrameCount <= _waitFrom || key == Key.None)
        {
            return;
        }

        var (action, label, _) = KeyBindings.Actions[_waitingFor];
        if (_bindings.TryBind(action, key, out var refusal))
        {
            _bindings.Apply(World);
            Say($"{label}: {KeyBindings.Name(key)}.");
        }
        else
        {
            Say($"{refusal}; {label} stays on {KeyBindings.Name(_bindings.KeyOf(action))}.");
        }

        _waitingFor = -1;
        Refresh();
    }

    protected override void OnDestroy()
    {
        foreach (var button in _keyButtons)
        {
            button.OnClick.RemoveAllListeners();
        }

        _reset?.OnClick.RemoveAllListeners();
        _back?.OnClick.RemoveAllListeners();
    }

    private void Refresh()
    {
        for (var i = 0; i < _keyButtons.Count; i++)
        {
            var text = i == _waitingFor ? "…" : KeyBindings.Name(_bindings.KeyOf(KeyBindings.Actions[i].Action));
            if (_keyButtons[i].SceneObject.FindChild("Label")?.GetBehaviour<UiText>() is { } labelText)
            {
                labelText.Text = text;
            }
        }
    }

    private void Say(string text)
    {
        _status?.Text = text;
    }
}
