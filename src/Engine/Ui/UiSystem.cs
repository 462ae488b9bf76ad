using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Input;

namespace Tovik.Engine.Ui;

/// <summary>
/// Lays out every canvas, routes the pointer, keyboard and gamepad to the interface, and feeds the on-screen joysticks
/// what the interface did not take. The host calls <see cref="ProcessInput"/> once a frame after filling the input and
/// before stepping the world, so click handlers and joystick values are ready for the frame's behaviours; a renderer
/// calls <see cref="Layout"/> again before drawing, so elements moved during the step are drawn where they now are.
/// </summary>
/// <remarks>
/// <para>A frame is laid out at most once unless someone calls <see cref="Layout"/>: at input when the input or the
/// interface's own state (a focus, a press, a hover) needs it, else at the first read of a layout result (a rect's
/// bounds or visibility, <see cref="CanFocus"/>, <see cref="DrawList"/> and the like). With
/// <see cref="ReuseDrawnLayout"/> the input of a frame works on the layout drawn after the frame before, which is what
/// the player saw. So a headless run that nobody looks at lays out only when it is touched.</para>
/// <para>Order, everywhere: world canvases first (farthest first), then screen canvases by sort order, each tree depth first
/// in child order. Drawing follows it; hit-testing runs it backwards so the topmost element answers first; Tab walks
/// the screen canvases' elements in it, then the world canvases' nearest first.</para>
/// </remarks>
public sealed partial class UiSystem : IWorldSystem
{
    public const float REFERENCE_WIDTH = 1280f;
    public const float REFERENCE_HEIGHT = 720f;

    // Below this an element counts as invisible: it is not drawn, takes no clicks and cannot hold focus.
    private const float VISIBLE_ALPHA = 0.001f;

    // Panels whose plates only touch at their rims do not push each other out.
    private const float DECLUTTER_SLACK = 3f;

    // A covered panel fades out, and back in once clear, in about a sixth of a second.
    private const float DECLUTTER_FADE_RATE = 6f;

    private static readonly (PadButton Button, UiMoveDirection Direction)[] PadMoves =
    [
        (PadButton.DPadUp, UiMoveDirection.Up), (PadButton.DPadDown, UiMoveDirection.Down),
        (PadButton.DPadLeft, UiMoveDirection.Left), (PadButton.DPadRight, UiMoveDirection.Right),
    ];

    private readonly World _world;
    private readonly List<UiCanvas> _canvases = [];
    private readonly List<UiCanvas> _ordered = [];
    private readonly List<UiRect> _drawList = [];
    private readonly List<UiSelectable> _focusOrder = [];
    private readonly List<UiSelectable> _worldSelectables = [];
    private readonly List<OnScreenJoystick> _joysticks = [];
    private readonly List<UiCanvas> _declutter = [];
    private readonly List<(ScreenRect Rect, SceneObject? Owner)> _claimed = [];
    private readonly List<UiKeepClear> _figures = [];
    private readonly List<ScreenRect> _clear = [];
    private readonly List<float> _movesX = [];
    private readonly List<float> _movesY = [];
    private int _nextCanvasOrder;
    private float _uiScale = 1f;
    private bool _submitHeld;
    private bool _scopeActive;

    // Which frame the layout results belong to, and whether the latest pass ran after a frame (drawn) with nothing since.
    private int _servesFrame = -1;
    private bool _drawnSince;
    private bool _laying;
    private Vector2 _requestedSize = new(REFERENCE_WIDTH, REFERENCE_HEIGHT);
    private Vector2 _laidOutSize;
    private float _laidOutScale;
    private Vector2 _lastPointer;

    internal UiSystem(World world) => _world = world;

    /// <summary>
    /// The host draws after every frame (laying out to do so) and nothing touches the interface between drawing and the
    /// next frame's input but the window's own events: that input reuses the drawn layout rather than making another.
    /// </summary>
    public bool ReuseDrawnLayout { get; set; }

    /// <summary>The player's interface scale, on top of the window scaling; kept within [0.5, 2.5].</summary>
    public float UiScale
    {
        get => _uiScale;
        set => _uiScale = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.5f, 2.5f);
    }

    /// <summary>
    /// The smallest area, in reference pixels, the screen canvases' layout is made for: the scale (interface size
    /// included) stops growing where the window holds less, so a large interface size in a small window stays laid out
    /// as made instead of overlapping itself. Zero for no limit.
    /// </summary>
    public Vector2 FitReference { get; set; }

    /// <summary>
    /// The smallest scale of the screen canvases, so their smallest text keeps its pixels in a small window; the fit
    /// reference wins where both cannot hold. Zero for no floor.
    /// </summary>
    public float MinScreenScale { get; set; }

    /// <summary>
    /// World panels of at least this declutter priority (the one the player stands at) move clear of the figures and
    /// of the screen canvases that keep clear instead of stepping back; none by default.
    /// </summary>
    public int StepAsidePriority { get; set; } = int.MaxValue;

    /// <summary>Window pixels that world panels keep clear of at the latest layout: figures, screen plates, joysticks.</summary>
    public IReadOnlyList<ScreenRect> ClearAreas => _clear;

    /// <summary>Measures texts for wrapping; the desktop sets the real font's.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = RoughTextMeasurer.Instance;

    /// <summary>Window size in pixels at the latest layout.</summary>
    public Vector2 ScreenSize { get; private set; } = new(REFERENCE_WIDTH, REFERENCE_HEIGHT);

    /// <summary>Every laid-out element in drawing order.</summary>
    public IReadOnlyList<UiRect> DrawList
    {
        get
        {
            EnsureLayout();
            return _drawList;
        }
    }

    /// <summary>The canvases on screen at the latest layout, in drawing order.</summary>
    public IReadOnlyList<UiCanvas> VisibleCanvases
    {
        get
        {
            EnsureLayout();
            return _ordered;
        }
    }

    public IReadOnlyList<OnScreenJoystick> Joysticks => _joysticks;

    /// <summary>
    /// A modal part of the interface (an open window): while it is shown, only the elements under it take focus and the
    /// pointer, and the arrow keys move focus among them like the D-pad. None, or a hidden one, leaves every element free.
    /// </summary>
    public UiRect? FocusScope { get; set; }

    /// <summary>The focus scope is set and was shown at this frame's input (laid out or not).</summary>
    public bool FocusScopeActive => _scopeActive;

    /// <summary>The element that Enter, Space and the gamepad's South button press.</summary>
    public UiSelectable? Focused { get; private set; }

    /// <summary>Focus came from the keyboard or gamepad, so its ring is drawn; a pointer press hides it.</summary>
    public bool FocusVisible { get; private set; }

    /// <summary>The interactable element under the pointer.</summary>
    public UiSelectable? Hovered { get; private set; }

    /// <summary>The element the held pointer went down on.</summary>
    public UiSelectable? Pressed { get; private set; }

    /// <summary>The pointer is over an element that takes it, so the game should leave it alone.</summary>
    public bool PointerOverInterface { get; private set; }

    /// <summary>The pointer press now held (or released this frame) began on the interface.</summary>
    public bool PressStartedOnInterface { get; private set; }

    /// <summary>
    /// One frame of input: lays out, then hands the pointer to the topmost element, Tab, Enter, Space and the gamepad to
    /// focus, and what is left of the pointer to the joysticks.
    /// </summary>
    public void ProcessInput(InputState input, Vector2 screenSize)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (!PrepareLayout(input, screenSize))
        {
            FeedJoysticks(input);
            return;
        }

        if (Focused is not null && !CanFocus(Focused))
        {
            Focus(null);
        }

        if (Pressed is not null && !Pressed.IsInteractable)
        {
            Pressed = null;
        }

        ProcessPointer(input);
        ProcessKeys(input);
        FeedJoysticks(input);
        if (!input.GetPointer(PointerButton.Left))
        {
            PressStartedOnInterface = false;
        }
    }

    /// <summary>Layout results are from an earlier frame: the next read lays out again.</summary>
    internal void Invalidate()
    {
        _servesFrame = -1;
        _drawnSince = false;
    }

    /// <summary>Lays out unless this frame has been laid out already; every public layout result reads through it.</summary>
    internal void EnsureLayout()
    {
        if (!_laying && _servesFrame != _world.FrameSerial)
        {
            Layout(_requestedSize);
        }
    }

    /// <summary>
    /// Makes sure the input meets this frame's layout, if it needs one at all: answers false when nothing the input
    /// does reaches the interface and the interface holds nothing a layout would re-check.
    /// </summary>
    private bool PrepareLayout(InputState input, Vector2 screenSize)
    {
        _requestedSize = screenSize;
        var pointer = input.PointerPosition;
        var pointerMoved = pointer != _lastPointer;
        _lastPointer = pointer;
        var frame = _world.FrameSerial;
        if (_servesFrame == frame)
        {
            return true;
        }

        if (ReuseDrawnLayout && _drawnSince && _servesFrame == frame - 1 && _laidOutSize == Clamp(screenSize) && _laidOutScale == _uiScale)
        {
            _servesFrame = frame;
            return true;
        }

        var touched = input.AnyDown || pointerMoved || input.GetPointer(PointerButton.Left) || input.GetPointerUp(PointerButton.Left) ||
            Focused is not null || Pressed is not null || Hovered is not null || PointerOverInterface || PressStartedOnInterface;
        if (touched)
        {
            Layout(screenSize);
            return true;
        }

        // Nothing to route: what the joysticks need of the frame is the window's size and whether a window holds them.
        ScreenSize = Clamp(screenSize);
        _scopeActive = ScopeShown();
        _submitHeld = false;
        return false;
    }

    private void FeedJoysticks(InputState input)
    {
        var scale = ScreenScale;
        for (var i = 0; i < _joysticks.Count; i++)
        {
            var j = _joysticks[i];

            // A window that holds the keyboard and the gamepad holds them from the character too: the arrows and the
            // stick that walk its controls must not walk the character out from under it.
            if (_scopeActive)
            {
                j.Rest();
                continue;
            }

            try
            {
                j.Feed(input, ScreenSize, scale, PressStartedOnInterface);
            }
            catch (Exception e)
            {
                _world.Log.Error($"The joystick on '{j.Name}' failed: {e}");
            }
        }
    }

    public void OnSceneUnloading()
    {
        FocusScope = null;
        Focused = Hovered = Pressed = null;
        FocusVisible = false;
    }

    internal void AddCanvas(UiCanvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            canvas.Order = _nextCanvasOrder++;
            canvas.DeclutterTime = _world.Time.UnscaledTimeAsDouble;
            _canvases.Add(canvas);
        }
    }

    internal void RemoveCanvas(UiCanvas canvas) => _canvases.Remove(canvas);

    internal void AddJoystick(OnScreenJoystick joystick)
    {
        if (!_joysticks.Contains(joystick))
        {
            _joysticks.Add(joystick);
        }
    }

    internal void RemoveJoystick(OnScreenJoystick joystick) => _joysticks.Remove(joystick);

    internal void AddFigure(UiKeepClear figure)
    {
        if (!_figures.Contains(figure))
        {
            _figures.Add(figure);
        }
    }

    internal void RemoveFigure(UiKeepClear figure) => _figures.Remove(figure);

    private void Guard(UiSelectable s, Action<UiSelectable, Vector2> hook, Vector2 pointer)
    {
        try
        {
            hook(s, pointer);
        }
        catch (Exception e)
        {
            _world.Log.Error($"{s.GetType().Name} on '{s.Name}' failed: {e}");
        }
    }
}
