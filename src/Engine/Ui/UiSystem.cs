using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Input;
using Tovik.Engine.Rendering;

namespace Tovik.Engine.Ui;

/// <summary>
/// Lays out every canvas, routes the pointer, keyboard and gamepad to the interface, and feeds the on-screen joysticks
/// what the interface did not take. The host calls <see cref="ProcessInput"/> once a frame after filling the input and
/// before stepping the world, so click handlers and joystick values are ready for the frame's behaviours; a renderer
/// calls <see cref="Layout"/> again before drawing, so elements moved during the step are drawn where they now are.
/// </summary>
/// <remarks>
/// Order, everywhere: world canvases first (farthest first), then screen canvases by sort order, each tree depth first
/// in child order. Drawing follows it; hit-testing runs it backwards so the topmost element answers first; Tab walks
/// the screen canvases' elements in it, then the world canvases' nearest first.
/// </remarks>
public sealed class UiSystem : IWorldSystem
{
    public const float REFERENCE_WIDTH = 1280f;
    public const float REFERENCE_HEIGHT = 720f;

    // Below this an element counts as invisible: it is not drawn, takes no clicks and cannot hold focus.
    private const float VISIBLE_ALPHA = 0.001f;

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
    private int _nextCanvasOrder;
    private float _uiScale = 1f;
    private bool _submitHeld;

    internal UiSystem(World world) => _world = world;

    /// <summary>The player's interface scale, on top of the window scaling; kept within [0.5, 2.5].</summary>
    public float UiScale
    {
        get => _uiScale;
        set => _uiScale = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.5f, 2.5f);
    }

    /// <summary>Measures texts for wrapping; the desktop sets the real font's.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = RoughTextMeasurer.Instance;

    /// <summary>Window size in pixels at the latest layout.</summary>
    public Vector2 ScreenSize { get; private set; } = new(REFERENCE_WIDTH, REFERENCE_HEIGHT);

    /// <summary>Every laid-out element in drawing order.</summary>
    public IReadOnlyList<UiRect> DrawList => _drawList;

    /// <summary>The canvases on screen at the latest layout, in drawing order.</summary>
    public IReadOnlyList<UiCanvas> VisibleCanvases => _ordered;

    public IReadOnlyList<OnScreenJoystick> Joysticks => _joysticks;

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


    /// <summary>Window pixels per reference pixel for a screen canvas that matches width and height evenly.</summary>
    public float ScreenScale => Scale(0.5f);

    /// <summary>Window pixels per reference pixel of a screen canvas (or a world canvas of constant size).</summary>
    public float ScaleFor(UiCanvas canvas) => Scale(canvas.MatchWidthOrHeight);

    /// <summary>Places every element for a window of <paramref name="screenSize"/> pixels.</summary>
    public void Layout(Vector2 screenSize)
    {
        ScreenSize = new Vector2(MathF.Max(1f, screenSize.X), MathF.Max(1f, screenSize.Y));
        foreach (var r in _drawList)
        {
            r.IsVisible = false;
        }

        foreach (var c in _ordered)
        {
            c.IsVisible = false;
        }

        _drawList.Clear();
        _ordered.Clear();
        _focusOrder.Clear();
        _worldSelectables.Clear();

        var camera = Camera.Main(_world);
        foreach (var c in _canvases)
        {
            if (c.IsActiveAndEnabled && Place(c, camera, out var scale))
            {
                c.IsVisible = true;
                c.Rect.Scale = scale;
                InsertOrdered(c);
            }
        }

        foreach (var c in _ordered)
        {
            var scale = c.Rect.Scale;
            Visit(c.Rect, new Vector2(scale), 1f, true, true, c, c.Mode == UiCanvasMode.World ? _worldSelectables : _focusOrder);
        }

        // World panels were visited far first; Tab reaches the nearest first.
        for (var i = _worldSelectables.Count - 1; i >= 0; i--)
        {
            _focusOrder.Add(_worldSelectables[i]);
        }
    }

    /// <summary>The topmost element under <paramref name="point"/> that takes the pointer, or none.</summary>
    public UiRect? HitTest(Vector2 point)
    {
        for (var i = _drawList.Count - 1; i >= 0; i--)
        {
            var n = _drawList[i];
            if (n.RaycastTarget && n.BlocksRaycasts && n.Bounds.Contains(point))
            {
                return n;
            }
        }

        return null;
    }

    /// <summary>The selectable that a press at <paramref name="point"/> goes to: the hit element's own or its nearest ancestor's.</summary>
    public UiSelectable? SelectableAt(Vector2 point) => HitTest(point) is { } hit ? SelectableOf(hit) : null;

    /// <summary>Can take focus now: enabled, laid out, visible and interactable.</summary>
    public bool CanFocus(UiSelectable s) =>
        s.IsAlive && s.IsInteractable && s.Rect.IsVisible && s.Rect.Alpha > VISIBLE_ALPHA;

    /// <summary>Gives focus to an element (or takes it away with none); <paramref name="visible"/> shows its ring.</summary>
    public void Focus(UiSelectable? selectable, bool visible = true)
    {
        Focused = selectable;
        FocusVisible = selectable is not null && visible;
    }

    /// <summary>Moves focus along the Tab order: +1 to the next element, −1 to the previous, wrapping round.</summary>
    public void MoveFocus(int step)
    {
        var count = _focusOrder.Count;
        if (count == 0)
        {
            return;
        }

        var at = Focused is null ? -1 : _focusOrder.IndexOf(Focused);
        if (at < 0)
        {
            at = step >= 0 ? -1 : count;
        }

        var direction = step < 0 ? -1 : 1;
        for (var k = 1; k <= count; k++)
        {
            var i = (((at + (k * direction)) % count) + count) % count;
            if (CanFocus(_focusOrder[i]))
            {
                Focus(_focusOrder[i]);
                return;
            }
        }
    }

    /// <summary>Moves focus to the nearest element in a direction on screen; stays put when there is none.</summary>
    public void MoveFocus(UiMoveDirection direction)
    {
        if (Focused is null || !CanFocus(Focused))
        {
            MoveFocus(1);
            return;
        }

        var dir = direction switch
        {
            UiMoveDirection.Up => -Vector2.UnitY,
            UiMoveDirection.Down => Vector2.UnitY,
            UiMoveDirection.Left => -Vector2.UnitX,
            _ => Vector2.UnitX,
        };
        var from = Focused.Rect.Bounds.Center;
        UiSelectable? best = null;
        var bestScore = float.MaxValue;
        foreach (var s in _focusOrder)
        {
            if (s == Focused || !CanFocus(s))
            {
                continue;
            }

            var d = s.Rect.Bounds.Center - from;
            var along = Vector2.Dot(d, dir);
            if (along <= 0.5f)
            {
                continue;
            }

            // Straight ahead beats diagonal: sideways distance costs double.
            var score = along + (2f * MathF.Abs((d.X * dir.Y) - (d.Y * dir.X)));
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }

        if (best is not null)
        {
            Focus(best);
        }
        else
        {
            FocusVisible = true;
        }
    }

    /// <summary>How a selectable should look now.</summary>
    public UiSelectionState StateOf(UiSelectable s)
    {
        if (!s.IsInteractable)
        {
            return UiSelectionState.Disabled;
        }

        if ((Pressed == s && Hovered == s) || (Focused == s && _submitHeld))
        {
            return UiSelectionState.Pressed;
        }

        return Hovered == s || (Focused == s && FocusVisible) ? UiSelectionState.Highlighted : UiSelectionState.Normal;
    }

    /// <summary>
    /// One frame of input: lays out, then hands the pointer to the topmost element, Tab, Enter, Space and the gamepad to
    /// focus, and what is left of the pointer to the joysticks.
    /// </summary>
    public void ProcessInput(InputState input, Vector2 screenSize)
    {
        ArgumentNullException.ThrowIfNull(input);
        Layout(screenSize);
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

        var scale = ScreenScale;
        for (var i = 0; i < _joysticks.Count; i++)
        {
            var j = _joysticks[i];
            try
            {
                j.Feed(input, ScreenSize, scale, PressStartedOnInterface);
            }
            catch (Exception e)
            {
                _world.Log.Error($"The joystick on '{j.Name}' failed: {e}");
            }
        }

        if (!input.GetPointer(PointerButton.Left))
        {
            PressStartedOnInterface = false;
        }
    }

    public void OnSceneUnloading()
    {
        Focused = Hovered = Pressed = null;
        FocusVisible = false;
    }

    internal void AddCanvas(UiCanvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            canvas.Order = _nextCanvasOrder++;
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

    private void ProcessPointer(InputState input)
    {
        var pointer = input.PointerPosition;
        var hit = HitTest(pointer);
        var target = hit is null ? null : SelectableOf(hit);
        Hovered = target is { IsInteractable: true } ? target : null;
        PointerOverInterface = hit is not null;

        if (input.GetPointerDown(PointerButton.Left))
        {
            PressStartedOnInterface = hit is not null;
            if (Hovered is not null)
            {
                Pressed = Hovered;
                Focus(Hovered, visible: false);
                Guard(Hovered, static (s, p) => s.PointerDown(p), pointer);
            }
            else if (hit is null)
            {
                Focus(null);
            }
        }

        if (Pressed is not null && input.GetPointer(PointerButton.Left) && !input.GetPointerDown(PointerButton.Left))
        {
            Guard(Pressed, static (s, p) => s.PointerDrag(p), pointer);
        }

        if (input.GetPointerUp(PointerButton.Left) && Pressed is { } released)
        {
            Pressed = null;
            if (target == released)
            {
                Guard(released, static (s, p) => s.PointerUp(p, true), pointer);
            }
            else
            {
                Guard(released, static (s, p) => s.PointerUp(p, false), pointer);
            }
        }
    }

    private void ProcessKeys(InputState input)
    {
        if (input.GetKeyDown(Key.Tab) && !RevealFocus())
        {
            MoveFocus(input.ShiftHeld ? -1 : 1);
        }

        var submitKey = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space);
        var submitPad = input.GetPadDown(PadButton.South);
        if (submitKey || submitPad)
        {
            if (Focused is not null)
            {
                FocusVisible = true;
                Guard(Focused, static (s, _) => s.Submit(), Vector2.Zero);
            }
            else if (submitPad)
            {
                // With nothing focused the first press only picks the first element, so a pad never clicks blind.
                MoveFocus(1);
            }
        }

        foreach (var (button, direction) in PadMoves)
        {
            if (input.GetPadDown(button))
            {
                Navigate(direction);
            }
        }

        // Arrow keys belong to the joystick; they only step a slider that the keyboard has focused.
        if (Focused is not null && FocusVisible)
        {
            if (input.GetKeyDown(Key.Left))
            {
                Focused.Move(UiMoveDirection.Left);
            }

            if (input.GetKeyDown(Key.Right))
            {
                Focused.Move(UiMoveDirection.Right);
            }
        }

        _submitHeld = Focused is not null &&
            (input.GetKey(Key.Enter) || input.GetKey(Key.Space) || input.GetPad(PadButton.South));
    }

    private void Navigate(UiMoveDirection direction)
    {
        if (Focused is null || !CanFocus(Focused))
        {
            MoveFocus(1);
            return;
        }

        if (!RevealFocus() && !Focused.Move(direction))
        {
            MoveFocus(direction);
        }
    }

    // Focus a pointer press gave is unseen; the first Tab or D-pad press shows where it is rather than moving it.
    private bool RevealFocus()
    {
        if (Focused is null || FocusVisible || !CanFocus(Focused))
        {
            return false;
        }

        FocusVisible = true;
        return true;
    }

    private float Scale(float match)
    {
        var m = Math.Clamp(match, 0f, 1f);
        var w = MathF.Log(ScreenSize.X / REFERENCE_WIDTH);
        var h = MathF.Log(ScreenSize.Y / REFERENCE_HEIGHT);
        return MathF.Exp(((1f - m) * w) + (m * h)) * _uiScale;
    }

    private bool Place(UiCanvas c, Camera? camera, out float scale)
    {
        var rect = c.Rect;
        if (c.Mode == UiCanvasMode.Screen)
        {
            scale = ScaleFor(c);
            rect.Bounds = new ScreenRect(0f, 0f, ScreenSize.X, ScreenSize.Y);
            return true;
        }

        scale = 0f;
        if (camera is null)
        {
            return false;
        }

        var point = c.Transform.Position + c.WorldOffset;
        var s = camera.WorldToScreen(point, ScreenSize);
        if (!(s.Z > camera.Near) || float.IsNaN(s.X) || float.IsNaN(s.Y) || (c.MaxDistance > 0f && s.Z > c.MaxDistance))
        {
            return false;
        }

        var focal = ScreenSize.Y / (2f * MathF.Tan(camera.FieldOfView * MathF.PI / 360f));
        scale = c.ConstantPixelSize ? ScaleFor(c) : c.UnitsPerPixel * focal / s.Z;
        var local = new Vector2(c.Transform.LocalScale.X, c.Transform.LocalScale.Y);
        var size = rect.SizeDelta * scale * local;
        var pivot = new Vector2(s.X, s.Y) + (rect.AnchoredPosition * scale);
        var bounds = new ScreenRect(pivot.X - (size.X * rect.Pivot.X), pivot.Y - (size.Y * rect.Pivot.Y), size.X, size.Y);
        if (!bounds.Overlaps(new ScreenRect(0f, 0f, ScreenSize.X, ScreenSize.Y)))
        {
            return false;
        }

        rect.Bounds = bounds;
        c.Depth = s.Z;
        c.ScreenPoint = new Vector2(s.X, s.Y);
        return true;
    }

    private void InsertOrdered(UiCanvas c)
    {
        var i = _ordered.Count;
        while (i > 0 && Before(c, _ordered[i - 1]))
        {
            i--;
        }

        _ordered.Insert(i, c);
    }

    private static bool Before(UiCanvas a, UiCanvas b)
    {
        if (a.Mode != b.Mode)
        {
            return a.Mode == UiCanvasMode.World;
        }

        if (a.Mode == UiCanvasMode.World && a.Depth != b.Depth)
        {
            return a.Depth > b.Depth;
        }

        return a.SortOrder != b.SortOrder ? a.SortOrder < b.SortOrder : a.Order < b.Order;
    }

    private void Visit(UiRect node, Vector2 scale, float alpha, bool interactable, bool raycasts, UiCanvas canvas, List<UiSelectable> selectables)
    {
        var o = node.SceneObject;
        if (o.GetBehaviour<UiGroup>() is { Enabled: true } group)
        {
            alpha *= group.Alpha;
            interactable &= group.Interactable;
            raycasts &= group.BlocksRaycasts;
        }

        node.Alpha = alpha;
        node.Interactable = interactable;
        node.BlocksRaycasts = raycasts && interactable && alpha > VISIBLE_ALPHA;
        node.Scale = MathF.Min(scale.X, scale.Y);
        node.ScaleXY = scale;
        node.Canvas = canvas;
        node.IsVisible = true;
        var selectable = o.GetBehaviour<UiSelectable>();
        node.Selectable = selectable is { Enabled: true } ? selectable : null;
        node.RaycastTarget = node.Selectable is not null ||
            o.GetBehaviour<UiImage>() is { Enabled: true, RaycastTarget: true } ||
            o.GetBehaviour<UiText>() is { Enabled: true, RaycastTarget: true };
        _drawList.Add(node);
        if (node.Selectable is not null)
        {
            selectables.Add(node.Selectable);
        }

        var children = node.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!child.ActiveSelf || child.IsDestroyed || child.GetBehaviour<UiCanvas>() is not null)
            {
                continue;
            }

            if (child.GetBehaviour<UiRect>() is not { Enabled: true } rect)
            {
                continue;
            }

            rect.Bounds = rect.Resolve(node.Bounds, scale);
            var local = child.Transform.LocalScale;
            Visit(rect, scale * new Vector2(local.X, local.Y), alpha, interactable, raycasts, canvas, selectables);
        }
    }

    private static UiSelectable? SelectableOf(UiRect hit)
    {
        for (var o = hit.SceneObject; o is not null; o = o.Parent)
        {
            if (o.GetBehaviour<UiRect>() is not { IsVisible: true } r)
            {
                return null;
            }

            if (r.Selectable is not null)
            {
                return r.Selectable;
            }

            if (o.GetBehaviour<UiCanvas>() is not null)
            {
                return null;
            }
        }

        return null;
    }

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
