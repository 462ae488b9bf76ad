using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Rendering;

namespace Tovik.Engine.Ui;

/// <summary>Layout: canvases placed and ordered, every element sized, and the lists of what is drawn and what can take focus.</summary>
public partial class UiSystem
{
    /// <summary>Window pixels per reference pixel for a screen canvas that matches width and height evenly.</summary>
    public float ScreenScale => Scale(0.5f);

    /// <summary>Window pixels per reference pixel of a screen canvas (or a world canvas of constant size).</summary>
    public float ScaleFor(UiCanvas canvas) => Scale(canvas.MatchWidthOrHeight);

    /// <summary>Places every element for a window of <paramref name="screenSize"/> pixels.</summary>
    public void Layout(Vector2 screenSize)
    {
        _laying = true;
        try
        {
            LayoutAll(screenSize);
        }
        finally
        {
            _laying = false;
        }

        LayoutPasses++;
        _servesFrame = _world.FrameSerial;
        _drawnSince = !_world.InFrame;
        _laidOutSize = ScreenSize;
        _laidOutScale = _uiScale;
    }

    /// <summary>Passes made so far; for tests of when layout runs.</summary>
    internal int LayoutPasses { get; private set; }

    private static Vector2 Clamp(Vector2 screenSize) => new(MathF.Max(1f, screenSize.X), MathF.Max(1f, screenSize.Y));

    private bool ScopeShown() => FocusScope is { IsAlive: true } scope && scope.SceneObject.ActiveInHierarchy;

    private void LayoutAll(Vector2 screenSize)
    {
        ScreenSize = Clamp(screenSize);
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

        _scopeActive = ScopeShown();
        var camera = Camera.Main(_world);
        _clear.Clear();
        foreach (var f in _figures)
        {
            f.OnScreen = false;
            if (camera is not null && f.IsActiveAndEnabled)
            {
                f.Project(camera, ScreenSize);
            }
        }
        foreach (var c in _canvases)
        {
            if (c.IsActiveAndEnabled && Place(c, camera, out var scale))
            {
                c.IsVisible = true;
                c.Rect.Scale = scale;
                c.LayoutSeq = _ordered.Count;
                _ordered.Add(c);
            }
            else if (c.Mode == UiCanvasMode.World)
            {
                c.FadeAlpha = 0f;
            }
        }

        // One sort of the whole list: inserting each canvas in order moved the list's tail for every one of hundreds.
        _ordered.Sort(OrderedFirst);
        FadeByDistance();
        foreach (var c in _ordered)
        {
            var scale = c.Rect.Scale;
            c.DrawStart = _drawList.Count;
            c.HasContent = false;
            Visit(c.Rect, new Vector2(scale), c.FadeAlpha, true, true, !_scopeActive, c, c.Mode == UiCanvasMode.World ? _worldSelectables : _focusOrder);
            c.DrawEnd = _drawList.Count;
            if (c.Mode == UiCanvasMode.Screen && c.KeepsWorldPanelsClear)
            {
                AddClear(c);
            }
        }

        foreach (var j in _joysticks)
        {
            if (j.IsActiveAndEnabled && (j.IsDragging || j.IdleVisible) && j.RadiusPixels > 0f)
            {
                var r = j.RadiusPixels;
                _clear.Add(new ScreenRect(j.Origin.X - r, j.Origin.Y - r, r * 2f, r * 2f));
            }
        }

        Declutter();

        // World panels were visited far first; Tab reaches the nearest first.
        for (var i = _worldSelectables.Count - 1; i >= 0; i--)
        {
            _focusOrder.Add(_worldSelectables[i]);
        }
    }

    private float Scale(float match)
    {
        var m = Math.Clamp(match, 0f, 1f);
        var w = MathF.Log(ScreenSize.X / REFERENCE_WIDTH);
        var h = MathF.Log(ScreenSize.Y / REFERENCE_HEIGHT);
        var scale = MathF.Exp(((1f - m) * w) + (m * h)) * _uiScale;

        // The room first: a layout squeezed into less than it was made for overlaps itself, whatever its text size.
        if (FitReference.X > 0f && FitReference.Y > 0f)
        {
            scale = MathF.Min(scale, MathF.Min(ScreenSize.X / FitReference.X, ScreenSize.Y / FitReference.Y));
        }

        return MathF.Max(scale, MathF.Min(MinScreenScale, FitScale));
    }

    // The largest scale at which the fit reference still fits the window; no limit without one.
    private float FitScale => FitReference.X > 0f && FitReference.Y > 0f
        ? MathF.Min(ScreenSize.X / FitReference.X, ScreenSize.Y / FitReference.Y)
        : float.MaxValue;

    /// <summary>
    /// Sets the root's bounds and gives the canvas's scale. False means there is nothing to lay
    /// out, and bounds, depth and screen point then keep their earlier values.
    /// </summary>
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
        // The negated comparison also rejects a NaN depth. A MaxDistance of zero or less means no
        // limit.
        if (!(s.Z > camera.Near) || float.IsNaN(s.X) || float.IsNaN(s.Y) || (c.MaxDistance > 0f && s.Z > c.MaxDistance))
        {
            return false;
        }

        // Pixels covered by one world unit at depth 1. Dividing by 360 both halves the angle and
        // turns degrees into radians: 720 pixels at 60 degrees give about 624, so a unit at depth
        // 10 covers about 62.
        var focal = ScreenSize.Y / (2f * MathF.Tan(camera.FieldOfView * MathF.PI / 360f));
        // Perspective shrinks the panel with depth, but never below MinScale times the screen
        // scale.
        scale = c.ConstantPixelSize ? ScaleFor(c) : MathF.Max(c.UnitsPerPixel * focal / s.Z, c.MinScale * ScaleFor(c));
        var local = new Vector2(c.Transform.LocalScale.X, c.Transform.LocalScale.Y);
        var size = rect.SizeDelta * scale * local;
        var pivot = new Vector2(s.X, s.Y) + (rect.AnchoredPosition * scale);
        // The pivot is the share of the size that lies left of and above the anchor point: (0.5,
        // 1) centres the panel over the point with its bottom edge on it.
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

    // World panels fade with distance before they are laid out, so a far panel's content comes out faint throughout.
    private void FadeByDistance()
    {
        // Compacts the list in place: kept never runs ahead of i, so nothing unread is overwritten
        // and the sorted order survives.
        var kept = 0;
        for (var i = 0; i < _ordered.Count; i++)
        {
            var c = _ordered[i];
            if (c.Mode == UiCanvasMode.World)
            {
                c.FadeAlpha = DistanceAlpha(c);
                // Declutter only ever sets this flag, so it has to be cleared here on every pass.
                c.Covered = false;
                if (c.FadeAlpha <= VISIBLE_ALPHA)
                {
                    c.IsVisible = false;
                    continue;
                }
            }

            _ordered[kept++] = c;
        }

        _ordered.RemoveRange(kept, _ordered.Count - kept);
    }

    // Of panels whose drawn content covers each other, the winner shows and the others fade out. The fade steps once a
    // frame however often the frame is laid out, so a label passing behind another eases out and back. What counts
    // is what a panel draws (its plates, icons and the width of its text), not its whole rectangle.
    private void Declutter()
    {
        _declutter.Clear();
        _claimed.Clear();
        foreach (var c in _ordered)
        {
            if (c.Mode != UiCanvasMode.World)
            {
                continue;
            }

            if (c.Declutter && c.HasContent)
            {
                c.LayoutSeq = _declutter.Count;
                _declutter.Add(c);
            }
            else
            {
                c.DeclutterAlpha = 1f;
            }
        }

        if (_declutter.Count == 0)
        {
            return;
        }

        _declutter.Sort(WinnerFirst);

        var frame = _world.Time.FrameCount;
        var hidden = false;
        foreach (var c in _declutter)
        {
            if (c.DeclutterPriority >= StepAsidePriority)
            {
                StepAside(c);
            }
            else if (CoversClearArea(c))
            {
                c.Covered = true;
            }

            foreach (var (other, owner) in _claimed)
            {
                if (c.Covered)
                {
                    break;
                }

                if ((owner is null || owner != c.DeclutterOwner) && c.ContentBounds.Expand(-DECLUTTER_SLACK).Overlaps(other))
                {
                    c.Covered = true;
                    break;
                }
            }

            if (!c.Covered)
            {
                _claimed.Add((c.ContentBounds.Expand(-DECLUTTER_SLACK), c.DeclutterOwner));
            }

            if (c.DeclutterFrame != frame)
            {
                // Frames that nobody laid out still count: the fade covers the real time since its last step.
                var now = _world.Time.UnscaledTimeAsDouble;
                var delta = _world.Time.UnscaledDeltaTime;
                var elapsed = c.DeclutterFrame == frame - 1 ? delta : MathF.Max(delta, (float)(now - c.DeclutterTime));
                c.DeclutterFrame = frame;
                c.DeclutterTime = now;
                var step = elapsed * DECLUTTER_FADE_RATE;
                c.DeclutterAlpha = c.Covered ? MathF.Max(0f, c.DeclutterAlpha - step) : MathF.Min(1f, c.DeclutterAlpha + step);
            }

            if (c.DeclutterAlpha < 1f)
            {
                c.FadeAlpha *= c.DeclutterAlpha;
                hidden |= Dim(c);
            }
        }

        if (hidden)
        {
            _ordered.RemoveAll(static c => !c.IsVisible);
        }
    }

    // Plates, buttons and icons of a screen canvas that world panels keep clear of; a wash over a quarter of the
    // window or more (the red screen, a window's dimmer) does not count.
    private void AddClear(UiCanvas c)
    {
        var most = ScreenSize.X * ScreenSize.Y * 0.25f;
        for (var i = c.DrawStart; i < c.DrawEnd; i++)
        {
            var r = _drawList[i];
            var b = r.Bounds;
            if (r.Alpha > 0.3f && b.Width * b.Height < most && r.SceneObject.GetBehaviour<UiImage>() is { Enabled: true } image &&
                image.Color.A > 0.3f && !InsideClear(b))
            {
                _clear.Add(b);
            }
        }
    }

    // An icon on a plate already kept clear adds nothing but work.
    private bool InsideClear(ScreenRect b)
    {
        foreach (var r in _clear)
        {
            if (b.X >= r.X && b.Y >= r.Y && b.Right <= r.Right && b.Bottom <= r.Bottom)
            {
                return true;
            }
        }

        return false;
    }

    private bool CoversClearArea(UiCanvas c)
    {
        var content = c.ContentBounds.Expand(-DECLUTTER_SLACK);
        return HitsFigure(c, content) || HitsClear(content);
    }

    // The panel the player stands at moves the least (up, down, sideways or both) that clears every figure and screen
    // plate and keeps it on screen; failing that, the least that clears the figures. Its whole tree moves with it, so
    // clicks land where it is drawn.
    private void StepAside(UiCanvas c)
    {
        var content = c.ContentBounds.Expand(-DECLUTTER_SLACK);
        _movesX.Clear();
        _movesY.Clear();
        _movesX.Add(0f);
        _movesY.Add(0f);
        foreach (var f in _figures)
        {
            if (f.OnScreen && !f.Owns(c))
            {
                AddMoves(content, f.Bounds);
            }
        }

        foreach (var r in _clear)
        {
            AddMoves(content, r);
        }

        // Panels that already won keep their place: moving onto one would hide this one after all.
        foreach (var (r, owner) in _claimed)
        {
            if (owner is null || owner != c.DeclutterOwner)
            {
                AddMoves(content, r);
            }
        }

        var best = Vector2.Zero;
        var bestLength = float.MaxValue;
        var fallback = Vector2.Zero;
        var fallbackLength = float.MaxValue;
        foreach (var x in _movesX)
        {
            foreach (var y in _movesY)
            {
                var length = (x * x) + (y * y);
                if (length >= bestLength)
                {
                    continue;
                }

                var moved = new ScreenRect(content.X + x, content.Y + y, content.Width, content.Height);
                if (moved.X < 0f || moved.Y < 0f || moved.Right > ScreenSize.X || moved.Bottom > ScreenSize.Y || HitsFigure(c, moved))
                {
                    continue;
                }

                if (length < fallbackLength)
                {
                    fallback = new Vector2(x, y);
                    fallbackLength = length;
                }

                if (!HitsClear(moved) && !HitsClaimed(c, moved))
                {
                    best = new Vector2(x, y);
                    bestLength = length;
                }
            }
        }

        var move = bestLength < float.MaxValue ? best : fallbackLength < float.MaxValue ? fallback : Vector2.Zero;
        if (move != Vector2.Zero)
        {
            Offset(c, move);
        }

        c.StepAside = move;
    }

    private void AddMoves(ScreenRect panel, ScreenRect obstacle)
    {
        _movesX.Add(obstacle.X - panel.Right - DECLUTTER_SLACK);
        _movesX.Add(obstacle.Right - panel.X + DECLUTTER_SLACK);
        _movesY.Add(obstacle.Y - panel.Bottom - DECLUTTER_SLACK);
        _movesY.Add(obstacle.Bottom - panel.Y + DECLUTTER_SLACK);
    }

    private bool HitsFigure(UiCanvas c, ScreenRect r)
    {
        foreach (var f in _figures)
        {
            if (f.OnScreen && !f.Owns(c) && r.Overlaps(f.Bounds))
            {
                return true;
            }
        }

        return false;
    }

    private bool HitsClaimed(UiCanvas c, ScreenRect r)
    {
        foreach (var (other, owner) in _claimed)
        {
            if ((owner is null || owner != c.DeclutterOwner) && r.Overlaps(other))
            {
                return true;
            }
        }

        return false;
    }

    private bool HitsClear(ScreenRect r)
    {
        foreach (var clear in _clear)
        {
            if (r.Overlaps(clear))
            {
                return true;
            }
        }

        return false;
    }

    private void Offset(UiCanvas c, Vector2 by)
    {
        for (var i = c.DrawStart; i < c.DrawEnd; i++)
        {
            var r = _drawList[i];
            var b = r.Bounds;
            r.Bounds = new ScreenRect(b.X + by.X, b.Y + by.Y, b.Width, b.Height);
        }

        var cb = c.ContentBounds;
        c.ContentBounds = new ScreenRect(cb.X + by.X, cb.Y + by.Y, cb.Width, cb.Height);
    }

    // Answers true when the panel is gone altogether: not drawn, not clicked, not focused.
    private bool Dim(UiCanvas c)
    {
        var gone = c.FadeAlpha <= VISIBLE_ALPHA;
        for (var i = c.DrawStart; i < c.DrawEnd; i++)
        {
            var r = _drawList[i];
            r.Alpha *= c.DeclutterAlpha;
            if (gone)
            {
                // The elements stay in the draw list with their flags off, since removing them
                // would shift the slices of the other canvases.
                r.IsVisible = false;
                r.BlocksRaycasts = false;
            }
        }

        c.IsVisible = !gone;
        return gone;
    }

    // The part of a world panel that shows: its visible images and the width its text actually takes.
    private void AddContent(UiCanvas canvas, UiRect node, SceneObject o)
    {
        ScreenRect drawn;
        if (o.GetBehaviour<UiText>() is { Enabled: true } text && !string.IsNullOrWhiteSpace(text.Text))
        {
            var b = node.Bounds;
            // Text is tested before an image, so an element with both counts only its text. With a
            // box from 100 to 300 and a widest line of 80, right alignment gives a strip starting
            // at 220.
            var width = MathF.Min(b.Width, text.WidestLine(TextMeasurer, text.FontSize * node.Scale, b.Width));
            var x = text.HorizontalAlign switch
            {
                UiHorizontalAlign.Left => b.X,
                UiHorizontalAlign.Right => b.Right - width,
                _ => b.X + ((b.Width - width) * 0.5f),
            };
            drawn = new ScreenRect(x, b.Y, width, b.Height);
        }
        else if (o.GetBehaviour<UiImage>() is { Enabled: true } image && (image.Color.A > 0f || image.Texture is not null))
        {
            drawn = node.Bounds;
        }
        else
        {
            return;
        }

        // The first piece replaces the bounds, which still hold the previous layout's value.
        canvas.ContentBounds = canvas.HasContent ? Union(canvas.ContentBounds, drawn) : drawn;
        canvas.HasContent = true;
    }

    private static ScreenRect Union(ScreenRect a, ScreenRect b) =>
        ScreenRect.FromMinMax(Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max));

    /// <summary>
    /// Falls in a line from 1 at FadeStartDistance to 0 at MaxDistance: with 20 and 30, a depth of
    /// 25 gives 0.5. Without a proper range there is no fade, which also avoids dividing by zero.
    /// </summary>
    private static float DistanceAlpha(UiCanvas c)
    {
        if (c.FadeStartDistance <= 0f || c.MaxDistance <= c.FadeStartDistance)
        {
            return 1f;
        }

        return Math.Clamp((c.MaxDistance - c.Depth) / (c.MaxDistance - c.FadeStartDistance), 0f, 1f);
    }

    private static readonly Comparison<UiCanvas> WinnerFirst = static (a, b) =>
        Wins(a, b) ? -1 : Wins(b, a) ? 1 : a.LayoutSeq.CompareTo(b.LayoutSeq);

    private static readonly Comparison<UiCanvas> OrderedFirst = static (a, b) =>
        Before(a, b) ? -1 : Before(b, a) ? 1 : a.LayoutSeq.CompareTo(b.LayoutSeq);

    /// <summary>
    /// Higher priority wins, and at equal priority the nearer panel does.
    /// </summary>
    private static bool Wins(UiCanvas a, UiCanvas b) =>
        a.DeclutterPriority != b.DeclutterPriority ? a.DeclutterPriority > b.DeclutterPriority : a.Depth < b.Depth;

    /// <summary>
    /// The drawing order: world before screen, far before near, then SortOrder, then the order of
    /// registration.
    /// </summary>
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

    /// <summary>
    /// The node's bounds must be set before the call, by Place for a root and by Resolve for a
    /// child. Alpha and the flags are passed by value, so a group affects its own subtree and not
    /// its siblings.
    /// </summary>
    private void Visit(UiRect node, Vector2 scale, float alpha, bool interactable, bool raycasts, bool inScope, UiCanvas canvas, List<UiSelectable> selectables)
    {
        var o = node.SceneObject;
        inScope |= node == FocusScope;
        if (o.GetBehaviour<UiGroup>() is { Enabled: true } group)
        {
            alpha *= group.Alpha;
            interactable &= group.Interactable;
            raycasts &= group.BlocksRaycasts;
        }

        node.Alpha = alpha;
        node.Interactable = interactable;
        // An element in a group that is not interactable lets the pointer through to whatever lies
        // beneath it.
        node.BlocksRaycasts = raycasts && interactable && alpha > VISIBLE_ALPHA;
        node.Scale = MathF.Min(scale.X, scale.Y);
        node.ScaleXY = scale;
        node.Canvas = canvas;
        node.IsVisible = true;
        node.InFocusScope = inScope;
        var selectable = o.GetBehaviour<UiSelectable>();
        // A disabled selectable is stored as none, so a press on it passes to an ancestor.
        node.Selectable = selectable is { Enabled: true } ? selectable : null;
        node.RaycastTarget = node.Selectable is not null ||
            o.GetBehaviour<UiImage>() is { Enabled: true, RaycastTarget: true } ||
            o.GetBehaviour<UiText>() is { Enabled: true, RaycastTarget: true };
        _drawList.Add(node);
        if (canvas.Mode == UiCanvasMode.World && canvas.Declutter && alpha > VISIBLE_ALPHA)
        {
            AddContent(canvas, node, o);
        }

        if (node.Selectable is not null && inScope)
        {
            selectables.Add(node.Selectable);
        }

        var children = node.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            // A nested canvas ends the walk, because canvases are laid out as roots from their own
            // list.
            if (!child.ActiveSelf || child.IsDestroyed || child.GetBehaviour<UiCanvas>() is not null)
            {
                continue;
            }

            // A child without an enabled UiRect takes its whole subtree out of the layout.
            if (child.GetBehaviour<UiRect>() is not { Enabled: true } rect)
            {
                continue;
            }

            rect.Bounds = rect.Resolve(node.Bounds, scale);
            var local = child.Transform.LocalScale;
            Visit(rect, scale * new Vector2(local.X, local.Y), alpha, interactable, raycasts, inScope, canvas, selectables);
        }
    }
}
