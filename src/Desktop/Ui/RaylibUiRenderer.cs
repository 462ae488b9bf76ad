/*
 * Turns the interface system's draw list into raylib calls, one pass per frame. Draw times the
 * pass and flushes the batch; inside it DrawAll lays the interface out, then walks the list in
 * order, handing each entry to DrawElement, which paints image, slider and text on top of one
 * another. Images go on to a texture, an icon or a geometric shape, and the small helpers at the
 * end convert colours, rectangles and corner radii to raylib's terms. GPU textures and encoded
 * strings are cached between frames, and two point arrays are reused as scratch space, so calls
 * must not overlap. Construction, drawing and disposal need raylib's window and its GL context to
 * be open.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text;
using Raylib_cs;
using Tovik.Desktop.Rendering;
using Tovik.Engine.Core;
using Tovik.Engine.Input;
using Tovik.Engine.Ui;
using EngineColor = Tovik.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Tovik.Desktop.Ui;

/// <summary>
/// Draws the world's interface over the 3D scene: world panels, then the joystick, then screen canvases, then the
/// focus ring, all from the interface system's draw list. Shapes and icons are raylib primitives; text uses the TTF font.
/// </summary>
internal sealed unsafe class RaylibUiRenderer : IDisposable
{
    /// <summary>
    /// The check is made before adding, so the string cache can reach 1025 entries; the next new
    /// string then empties it.
    /// </summary>
    private const int CACHE_LIMIT = 1024;
    private static readonly EngineColor FocusRing = new(1f, 0.92f, 0.35f);

    private readonly Fonts _fonts;
    /// <summary>
    /// Keyed by reference, so two texture objects with equal content keep separate GPU copies.
    /// Version is the one last uploaded. Entries stay until Dispose, which unloads them.
    /// </summary>
    private readonly Dictionary<UiTexture, (Texture2D Texture, int Version)> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, byte[]> _utf8 = [];
    /// <summary>
    /// Scratch space for the fan of corners in DrawRadial; its content is only good until the next
    /// call.
    /// </summary>
    private readonly Vector2[] _fan = new Vector2[UiFill.MAX_RADIAL_POINTS];
    /// <summary>
    /// Scratch space for DrawStar, which fills the first ten places.
    /// </summary>
    private readonly Vector2[] _points = new Vector2[12];
    private readonly IconPainter _icons = new();

    /// <summary>
    /// True once the constructor has pointed raylib's shapes at the font's texture. Dispose must
    /// then undo it, and DrawElement counts plain shapes as uses of the font's texture.
    /// </summary>
    private readonly bool _sharedTexture;

    public RaylibUiRenderer(Fonts fonts)
    {
        _fonts = fonts;

        // Shapes sample the font's solid block: plates, bars, icons and text then go out in one batch instead of a
        // draw at every switch between the shapes' texture and the font's.
        if (fonts.WhiteBlock is { } white)
        {
            // This setting is global to raylib: shapes drawn elsewhere sample the font's texture
            // too, until Dispose resets it. The font's texture has to stay loaded that long.
            Raylib.SetShapesTexture(fonts.Font.Texture, white);
            _sharedTexture = true;
        }
    }

    /// <summary>The latest frame's interface: its time on the CPU, its text draws, glyph quads and texture switches.</summary>
    public UiDrawStats Stats { get; } = new();

    public void Draw(World world, int width, int height)
    {
        var start = Stopwatch.GetTimestamp();
        Stats.Begin();
        DrawAll(world, width, height);

        // The interface's own batch goes out here, so its time holds what it costs the GL as well.
        Rlgl.DrawRenderBatchActive();
        Stats.Milliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private void DrawAll(World world, int width, int height)
    {
        var ui = world.Ui;
        // Layout gets this frame's size before the list is read, so the bounds drawn below belong
        // to the current window and not to an earlier size.
        ui.Layout(new Vector2(width, height));
        var joysticksDrawn = false;
        foreach (var r in ui.DrawList)
        {
            // The first element of a screen canvas marks the end of the world panels, so the
            // joysticks go in just before it. This holds only while the list puts world canvases
            // ahead of screen ones.
            if (!joysticksDrawn && r.Canvas is { Mode: UiCanvasMode.Screen })
            {
                DrawJoysticks(ui);
                joysticksDrawn = true;
            }

            DrawElement(ui, r);
        }

        // Without any screen canvas the loop never reached that point, so the joysticks are drawn
        // after the world panels here.
        if (!joysticksDrawn)
        {
            DrawJoysticks(ui);
        }

        // Drawn last, so no element covers the ring. It shows only while the system reports focus
        // as visible and the focused element's rectangle is visible.
        if (ui is { Focused: { } focused, FocusVisible: true } && focused.Rect.IsVisible)
        {
            var r = focused.Rect;
            // The ring stands 5 units outside the element, scaled with it: at scale 2 the gap is
            // 10 pixels and the corner radius 28.
            var ring = r.Bounds.Expand(5f * r.Scale);
            var roundness = Roundness(ring, 14f * r.Scale);
            Raylib.DrawRectangleRoundedLinesEx(ToRect(ring), roundness, 8, 3f * r.Scale, ToRl(FocusRing));
        }
    }

    public void Dispose()
    {
        if (_sharedTexture)
        {
            // An empty texture puts raylib back on its own default one; otherwise later shapes
            // would go on sampling the font's texture even after it is unloaded.
            Raylib.SetShapesTexture(default, default);
        }

        foreach (var (texture, _) in _textures.Values)
        {
            Raylib.UnloadTexture(texture);
        }

        // Emptied so that a second Dispose doesn't unload the same textures twice.
        _textures.Clear();
    }

    // As many segments as a corner of that many pixels shows: a 6 px corner looks the same in 2 as in 8.
    private static int CornerSegments(float radius) => Math.Clamp((int)MathF.Ceiling(radius / 4f), 2, 8);

    /// <summary>
    /// Segments for a full ring, growing with its size: a radius of 10 gives the minimum of 16, 30
    /// gives 24, and 60 or more gives 48.
    /// </summary>
    private static int RingSegments(float radius) => Math.Clamp((int)MathF.Ceiling(radius * 0.8f), 16, 48);

    private void DrawElement(UiSystem ui, UiRect r)
    {
        if (r.Alpha <= 0.001f || r.Bounds.Width <= 0f || r.Bounds.Height <= 0f)
        {
            return;
        }

        var o = r.SceneObject;
        var selectable = r.Selectable;
        // The tint follows the control's current state; an element without a selectable is tinted
        // white, which leaves its colours as they are.
        var tint = selectable is null ? EngineColor.White : selectable.Colors.For(ui.StateOf(selectable));
        if (o.GetBehaviour<UiImage>() is { Enabled: true } image)
        {
            Stats.Use(image.Texture is not null ? image.Texture.GetHashCode() : _sharedTexture ? UiDrawStats.FONT : UiDrawStats.SHAPES);
            // Only the image named as the control's graphic takes the state tint; another image on
            // the same object keeps its own colour.
            var own = selectable is not null && selectable.Graphic == image;
            DrawImage(image, r.Bounds, r.Scale, r.Alpha, own ? tint : EngineColor.White);
        }

        // The slider comes after the image and before the text, so it covers its background and a
        // label stays readable on top.
        if (selectable is UiSlider slider)
        {
            DrawSlider(slider, r, tint);
        }

        if (o.GetBehaviour<UiText>() is { Enabled: true } text && text.Text.Length > 0)
        {
            Stats.Use(UiDrawStats.FONT);
            DrawText(ui, text, r);
        }
    }

    /// <summary>
    /// Tries a texture first, then an icon, then a shape with its fill method. The first two return
    /// early, so the outline at the end applies to shapes only, and icons ignore the fill settings.
    /// </summary>
    private void DrawImage(UiImage image, ScreenRect bounds, float scale, float alpha, EngineColor tint)
    {
        var color = Multiply(image.Color, tint, alpha);
        if (image.Texture is { } texture)
        {
            DrawTexture(texture, image, bounds, color);
            return;
        }

        if (IconPainter.Paints(image.Shape))
        {
            // Icons are drawn whole; their details come in the accent colour, or a lighter shade of the main one.
            var accent = image.AccentColor is { } a ? Multiply(a, tint, alpha) : Multiply(Shade(image.Color, 1.35f), tint, alpha);
            // The rim is the main colour darkened to 32 %. Its opacity is 0.92 times the element's
            // alpha, whatever the image colour's own alpha, and the state tint doesn't reach it.
            var rim = Multiply(Shade(image.Color, 0.32f) with { A = 0.92f }, EngineColor.White, alpha);
            _icons.Draw(image.Shape, bounds, color, accent, rim);
            return;
        }

        var radius = image.CornerRadius * scale;
        switch (image.FillMethod)
        {
            case UiFillMethod.Horizontal or UiFillMethod.Vertical:
                var visible = UiFill.Linear(bounds, image.FillMethod, image.FillOrigin, image.FillAmount);
                // Less than half a pixel of fill is not drawn. The break leaves only the switch,
                // so an empty bar still gets its outline.
                if (visible.Width < 0.5f || visible.Height < 0.5f)
                {
                    break;
                }

                if (image.Shape == UiShape.RoundedRectangle)
                {
                    // A rounded bar's fill is a shorter rounded bar: no clipping, which would end the batch of
                    // drawing at every bar.
                    Raylib.DrawRectangleRounded(ToRect(visible), Roundness(visible, radius), CornerSegments(radius), color);
                    break;
                }

                // Clip the whole shape to the filled part, so a shape keeps its outline where it is cut.
                Raylib.BeginScissorMode((int)MathF.Floor(visible.X), (int)MathF.Floor(visible.Y), (int)MathF.Ceiling(visible.Width), (int)MathF.Ceiling(visible.Height));
                // The shape is given its full bounds, not the visible part; the scissor does the
                // cutting. Passing the visible part would squeeze the shape instead.
                DrawShape(image.Shape, bounds, radius, color);
                Raylib.EndScissorMode();
                break;
            // A full radial fill doesn't match this case and falls to the default, which draws the
            // whole shape.
            case UiFillMethod.Radial360 when image.FillAmount < 1f:
                DrawRadial(image, bounds, color);
                break;
            default:
                if (image.Shape == UiShape.Triangle && image.Rotation != 0f)
                {
                    DrawTurnedTriangle(bounds, image.Rotation, color);
                    break;
                }

                DrawShape(image.Shape, bounds, radius, color);
                break;
        }

        // The outline fades with the element but takes no state tint.
        if (image.OutlineWidth > 0f)
        {
            DrawOutline(image.Shape, bounds, radius, image.OutlineWidth * scale, Multiply(image.OutlineColor, EngineColor.White, alpha));
        }
    }

    /// <summary>
    /// Works in degrees, which raylib counts clockwise on a screen whose y runs down. A fill of
    /// 0.25 sweeps 90°: clockwise it covers start to start + 90, otherwise start - 90 to start.
    /// </summary>
    private void DrawRadial(UiImage image, ScreenRect b, RlColor color)
    {
        var start = UiFill.StartAngle(image.FillOrigin) * 180f / MathF.PI;
        var sweep = image.FillAmount * 360f;
        var (from, to) = image.FillClockwise ? (start, start + sweep) : (start - sweep, start);
        var c = b.Center;
        var r = MathF.Min(b.Width, b.Height) * 0.5f;
        switch (image.Shape)
        {
            case UiShape.Circle:
                Raylib.DrawCircleSector(c, r, from, to, 48, color);
                return;
            case UiShape.Ring:
                Raylib.DrawRing(c, r * 0.68f, r, from, to, RingSegments(r), color);
                return;
        }

        // Other shapes are filled as a fan over the rectangle, not along their own outline. Point
        // 0 is the hub shared by all triangles, so n points give n - 2 triangles, and fewer than
        // three draw nothing.
        var n = UiFill.Radial(b, image.FillOrigin, image.FillClockwise, image.FillAmount, _fan);
        for (var i = 1; i < n - 1; i++)
        {
            Triangle(_fan[0], _fan[i], _fan[i + 1], color);
        }
    }

    // Counter-clockwise on the screen, whose y runs down: the tip of an upright triangle turned by 90° points left.
    private void DrawTurnedTriangle(ScreenRect b, float degrees, RlColor color)
    {
        var c = b.Center;
        var a = degrees * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(a);
        // Turns a corner about the centre without refitting it to the bounds: in a box of 40 by
        // 20, a quarter turn gives a triangle 20 wide and 40 tall, which reaches outside the box.
        Vector2 Turn(Vector2 p)
        {
            var d = p - c;
            return c + new Vector2((d.X * cos) + (d.Y * sin), (-d.X * sin) + (d.Y * cos));
        }

        Triangle(Turn(new Vector2(c.X, b.Y)), Turn(new Vector2(b.X, b.Y + b.Height)), Turn(new Vector2(b.X + b.Width, b.Y + b.Height)), color);
    }

    /// <summary>
    /// Corners are given as shares of the bounds, so most shapes stretch with the box. Circle, ring
    /// and star are sized by the shorter side and keep their proportions. A shape with no case here
    /// is drawn as a plain rectangle.
    /// </summary>
    private void DrawShape(UiShape shape, ScreenRect b, float radius, RlColor color)
    {
        var c = b.Center;
        var r = MathF.Min(b.Width, b.Height) * 0.5f;
        var x = b.X;
        var y = b.Y;
        var w = b.Width;
        var h = b.Height;
        switch (shape)
        {
            case UiShape.RoundedRectangle:
                Raylib.DrawRectangleRounded(ToRect(b), Roundness(b, radius), CornerSegments(radius), color);
                break;
            case UiShape.Circle:
                Raylib.DrawCircleV(c, r, color);
                break;
            case UiShape.Ring:
                Raylib.DrawRing(c, r * 0.68f, r, 0f, 360f, RingSegments(r), color);
                break;
            case UiShape.Triangle:
                Triangle(new Vector2(c.X, y), new Vector2(x, y + h), new Vector2(x + w, y + h), color);
                break;
            case UiShape.Play:
                Triangle(new Vector2(x + (w * 0.2f), y + (h * 0.12f)), new Vector2(x + (w * 0.2f), y + (h * 0.88f)), new Vector2(x + (w * 0.88f), c.Y), color);
                break;
            case UiShape.Diamond:
                Triangle(new Vector2(c.X, y), new Vector2(x, c.Y), new Vector2(x + w, c.Y), color);
                Triangle(new Vector2(x, c.Y), new Vector2(c.X, y + h), new Vector2(x + w, c.Y), color);
                break;
            case UiShape.Star:
                DrawStar(c, r, color);
                break;
            case UiShape.Heart:
                // The lobes' radius follows the width alone: they reach from 0.02 to 0.98 of it,
                // and the triangle below joins them to the tip.
                var lobe = w * 0.27f;
                Raylib.DrawCircleV(new Vector2(x + (w * 0.29f), y + (h * 0.33f)), lobe, color);
                Raylib.DrawCircleV(new Vector2(x + (w * 0.71f), y + (h * 0.33f)), lobe, color);
                Triangle(new Vector2(x + (w * 0.045f), y + (h * 0.42f)), new Vector2(x + (w * 0.955f), y + (h * 0.42f)), new Vector2(c.X, y + (h * 0.95f)), color);
                break;
            case UiShape.Check:
                Polyline(color, r * 0.3f, new Vector2(x + (w * 0.16f), y + (h * 0.52f)), new Vector2(x + (w * 0.4f), y + (h * 0.76f)), new Vector2(x + (w * 0.86f), y + (h * 0.24f)));
                break;
            case UiShape.Cross:
                Polyline(color, r * 0.28f, new Vector2(x + (w * 0.2f), y + (h * 0.2f)), new Vector2(x + (w * 0.8f), y + (h * 0.8f)));
                Polyline(color, r * 0.28f, new Vector2(x + (w * 0.8f), y + (h * 0.2f)), new Vector2(x + (w * 0.2f), y + (h * 0.8f)));
                break;
            case UiShape.Plus:
                Raylib.DrawRectangleRec(new Rectangle(x + (w * 0.4f), y + (h * 0.12f), w * 0.2f, h * 0.76f), color);
                Raylib.DrawRectangleRec(new Rectangle(x + (w * 0.12f), y + (h * 0.4f), w * 0.76f, h * 0.2f), color);
                break;
            case UiShape.Pause:
                Raylib.DrawRectangleRec(new Rectangle(x + (w * 0.22f), y + (h * 0.15f), w * 0.2f, h * 0.7f), color);
                Raylib.DrawRectangleRec(new Rectangle(x + (w * 0.58f), y + (h * 0.15f), w * 0.2f, h * 0.7f), color);
                break;
            default:
                Raylib.DrawRectangleRec(ToRect(b), color);
                break;
        }
    }

    /// <summary>
    /// Shapes without a case get no outline. A circle's outline grows inwards from its edge; a
    /// ring's follows the outer edge only, not the hole.
    /// </summary>
    private static void DrawOutline(UiShape shape, ScreenRect b, float radius, float width, RlColor color)
    {
        var r = MathF.Min(b.Width, b.Height) * 0.5f;
        switch (shape)
        {
            case UiShape.Circle or UiShape.Ring:
                Raylib.DrawRing(b.Center, r - width, r, 0f, 360f, RingSegments(r), color);
                break;
            case UiShape.RoundedRectangle:
                Raylib.DrawRectangleRoundedLinesEx(ToRect(b), Roundness(b, radius), CornerSegments(radius), width, color);
                break;
            case UiShape.Rectangle:
                Raylib.DrawRectangleLinesEx(ToRect(b), width, color);
                break;
        }
    }

    private void DrawStar(Vector2 c, float r, RlColor color)
    {
        for (var i = 0; i < 10; i++)
        {
            // Starts at -90°, straight up on the screen, and steps by 36°. Even points are tips at
            // the full radius, odd ones the notches at 0.45 of it.
            var a = (-MathF.PI * 0.5f) + (i * MathF.PI / 5f);
            var radius = i % 2 == 0 ? r : r * 0.45f;
            _points[i] = c + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
        }

        for (var i = 0; i < 10; i++)
        {
            // The remainder joins the last point back to the first, closing the star.
            Triangle(c, _points[i], _points[(i + 1) % 10], color);
        }
    }

    private static void Polyline(RlColor color, float thickness, params ReadOnlySpan<Vector2> points)
    {
        for (var i = 0; i < points.Length - 1; i++)
        {
            Raylib.DrawLineEx(points[i], points[i + 1], thickness, color);
        }

        // Round joints and ends, so thick strokes look drawn rather than cut.
        foreach (var p in points)
        {
            Raylib.DrawCircleV(p, thickness * 0.5f, color);
        }
    }

    private void DrawSlider(UiSlider slider, UiRect r, EngineColor tint)
    {
        var (start, end) = slider.Track();
        var b = r.Bounds;
        var track = b.Height * 0.32f;
        // The track is longer by half its thickness at both ends, so its round caps centre on the
        // end points. With a height of 50 it is 16 thick; from 100 to 300 the rectangle starts at
        // 92 and is 216 wide. Only the start's y is used, so the track is taken as horizontal.
        var trackRect = new ScreenRect(start.X - (track * 0.5f), start.Y - (track * 0.5f), end.X - start.X + track, track);
        Raylib.DrawRectangleRounded(ToRect(trackRect), 1f, 8, Multiply(slider.TrackColor, EngineColor.White, r.Alpha));
        var handle = slider.HandleCenter();
        // The fill ends half a thickness past the handle's centre, which the larger handle drawn
        // later covers.
        var filled = trackRect with { Width = handle.X - trackRect.X + (track * 0.5f) };
        Raylib.DrawRectangleRounded(ToRect(filled), 1f, 8, Multiply(slider.FillColor, tint, r.Alpha));
        var radius = b.Height * 0.42f;
        // A soft shadow, a little below the handle and drawn before it.
        Raylib.DrawCircleV(handle + new Vector2(0f, radius * 0.12f), radius, Multiply(new EngineColor(0f, 0f, 0f, 0.3f), EngineColor.White, r.Alpha));
        Raylib.DrawCircleV(handle, radius, Multiply(slider.HandleColor, tint, r.Alpha));
    }

    private void DrawText(UiSystem ui, UiText text, UiRect r)
    {
        var b = r.Bounds;
        var size = text.FontSize * r.Scale;
        var measurer = ui.TextMeasurer;
        // Lines are wrapped with the scaled size and the same measurer that aligns them below, so
        // breaks and positions agree.
        var lines = text.GetLines(measurer, size, b.Width);
        var lineHeight = measurer.LineHeight(size);
        var block = lineHeight * lines.Count;
        var y = text.VerticalAlign switch
        {
            UiVerticalAlign.Top => b.Y,
            UiVerticalAlign.Bottom => b.Bottom - block,
            _ => b.Y + ((b.Height - block) * 0.5f),
        };

        // Centre each glyph row in its line box: the font's size is its full height, the line box a little taller.
        y += (lineHeight - size) * 0.5f;
        var color = Multiply(text.Color, EngineColor.White, r.Alpha);
        // The shadow fades with its text, so a text faded out leaves no dark copy behind.
        var shadow = Multiply(new EngineColor(0f, 0f, 0f, 0.45f * text.Color.A), EngineColor.White, r.Alpha);
        var offset = new Vector2(0f, MathF.Max(1f, 2f * r.Scale));
        // Any outline is at least one pixel wide, so it survives small scales; zero means none.
        var outline = text.OutlineWidth > 0f ? MathF.Max(1f, text.OutlineWidth * r.Scale) : 0f;
        var outlineColor = Multiply(text.OutlineColor, EngineColor.White, r.Alpha);
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line.Length == 0)
            {
                continue;
            }

            var width = measurer.Width(line, size);
            var x = text.HorizontalAlign switch
            {
                UiHorizontalAlign.Left => b.X,
                UiHorizontalAlign.Right => b.Right - width,
                _ => b.X + ((b.Width - width) * 0.5f),
            };
            // Whole pixels keep the glyphs from being smeared between neighbouring ones.
            var at = new Vector2(MathF.Round(x), MathF.Round(y + (i * lineHeight)));
            // Pinned because raylib reads the bytes through a raw pointer, up to the zero that
            // Utf8 leaves at the end.
            fixed (byte* utf8 = Utf8(line))
            {
                var copies = 1;
                // An outline takes the place of the shadow: text with both set gets the outline
                // only.
                if (outline > 0f)
                {
                    // Four diagonal copies round the glyphs make a rim that reads over any ground; the eight of a
                    // full circle drew twice the glyphs for a rim the eye does not tell apart at these widths.
                    var d = MathF.Max(1f, MathF.Round(outline * 0.8f));
                    for (var k = 0; k < 4; k++)
                    {
                        // The two low bits of k choose the signs: 0 is up left, 1 up right, 2 down
                        // left, 3 down right.
                        var rim = new Vector2((k & 1) == 0 ? -d : d, (k & 2) == 0 ? -d : d);
                        Raylib.DrawTextEx(_fonts.Font, (sbyte*)utf8, at + rim, size, size / 24f, outlineColor);
                    }

                    copies += 4;
                }
                else if (text.Shadow)
                {
                    Raylib.DrawTextEx(_fonts.Font, (sbyte*)utf8, at + offset, size, size / 24f, shadow);
                    copies++;
                }

                // The text itself goes last, over its rim or shadow, with the same size and
                // spacing so the copies line up.
                Raylib.DrawTextEx(_fonts.Font, (sbyte*)utf8, at, size, size / 24f, color);
                Stats.Text(copies, line.Length);
            }
        }
    }

    private void DrawJoysticks(UiSystem ui)
    {
        foreach (var j in ui.Joysticks)
        {
            // A joystick at rest is drawn only if it asks to be visible when idle, and then at
            // half opacity.
            if (!j.IsActiveAndEnabled || (!j.IsDragging && !j.IdleVisible))
            {
                continue;
            }

            var alpha = j.IsDragging ? 1f : 0.5f;
            var r = j.RadiusPixels;
            Raylib.DrawCircleV(j.Origin, r, ToRl(new EngineColor(0.05f, 0.08f, 0.1f, 0.22f * alpha)));
            Raylib.DrawRing(j.Origin, r - MathF.Max(2f, r * 0.05f), r, 0f, 360f, 48, ToRl(new EngineColor(1f, 1f, 1f, 0.7f * alpha)));
            Raylib.DrawCircleV(j.Knob, r * 0.42f, ToRl(new EngineColor(1f, 1f, 1f, 0.85f * alpha)));
            Raylib.DrawRing(j.Knob, r * 0.36f, r * 0.42f, 0f, 360f, 36, ToRl(new EngineColor(0.2f, 0.25f, 0.3f, 0.4f * alpha)));
        }
    }

    private void DrawTexture(UiTexture texture, UiImage image, ScreenRect b, RlColor color)
    {
        if (!_textures.TryGetValue(texture, out var entry))
        {
            var blank = Raylib.GenImageColor(texture.Width, texture.Height, new RlColor(0, 0, 0, 0));
            // Version -1 marks the texture as not filled yet, so the check below uploads its
            // pixels in this same call.
            entry = (Raylib.LoadTextureFromImage(blank), -1);
            Raylib.UnloadImage(blank);
            Raylib.SetTextureFilter(entry.Texture, TextureFilter.Bilinear);
        }

        // Pixels are sent again only when the version differs, so a change to them shows only once
        // the version changes too.
        if (entry.Version != texture.Version)
        {
            Raylib.UpdateTexture(entry.Texture, texture.Pixels);
            entry.Version = texture.Version;
        }

        // The entry is a copied tuple; without storing it back, the new texture would be lost and
        // each upload repeated.
        _textures[texture] = entry;
        // Only linear fills cut a texture; with a radial fill the whole of it is drawn.
        var visible = image.FillMethod is UiFillMethod.Horizontal or UiFillMethod.Vertical
            ? UiFill.Linear(b, image.FillMethod, image.FillOrigin, image.FillAmount)
            : b;
        if (visible.Width < 0.5f || visible.Height < 0.5f)
        {
            return;
        }

        // The source is the same share of the texture as the visible part is of the rectangle.
        var sx = texture.Width / b.Width;
        var sy = texture.Height / b.Height;
        // For a texture 64 wide on 128 pixels sx is 0.5, so a half fill of 64 pixels takes 32
        // texels and the picture is cut, not squeezed.
        var source = new Rectangle((visible.X - b.X) * sx, (visible.Y - b.Y) * sy, visible.Width * sx, visible.Height * sy);
        Raylib.DrawTexturePro(entry.Texture, source, ToRect(visible), Vector2.Zero, 0f, color);
    }

    /// <summary>
    /// Returns the cached array itself, so callers must only read it. Reusing it spares an
    /// allocation per line and frame.
    /// </summary>
    private byte[] Utf8(string s)
    {
        if (_utf8.TryGetValue(s, out var bytes))
        {
            return bytes;
        }

        if (_utf8.Count > CACHE_LIMIT)
        {
            _utf8.Clear();
        }

        // The extra byte stays zero and ends the string for C: "é" takes two bytes, so its array
        // has three.
        bytes = new byte[Encoding.UTF8.GetByteCount(s) + 1];
        Encoding.UTF8.GetBytes(s, bytes);
        _utf8[s] = bytes;
        return bytes;
    }

    // Raylib fills a triangle only when its corners run counter-clockwise as seen on screen.
    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, RlColor color)
    {
        // With y running down, a positive result means clockwise: (0,0), (10,0), (0,10) gives 100,
        // so two corners are swapped. Callers may therefore pass corners in either order.
        var cross = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
        if (cross > 0f)
        {
            (b, c) = (c, b);
        }

        Raylib.DrawTriangle(a, b, c, color);
    }

    /// <summary>
    /// Converts a corner radius in pixels to raylib's share of half the shorter side: 10 on a 100
    /// by 40 box gives 0.5, and 20 or more gives 1, fully round ends. An empty box gives 0 instead
    /// of a division by zero.
    /// </summary>
    private static float Roundness(ScreenRect b, float radius)
    {
        var shorter = MathF.Min(b.Width, b.Height);
        return shorter <= 0f ? 0f : Math.Clamp(2f * radius / shorter, 0f, 1f);
    }

    private static Rectangle ToRect(ScreenRect r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>
    /// Colours multiply channel by channel; the element's alpha scales only the opacity.
    /// </summary>
    private static RlColor Multiply(EngineColor c, EngineColor tint, float alpha) =>
        ToRl(new EngineColor(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A * alpha));

    private static RlColor ToRl(EngineColor c) => SceneRenderer.ToRl(c);

    /// <summary>
    /// From 1 up, the part above 1 is the share of the way to white: 1.35 goes 35 %, and 2 or more
    /// is white. Below 1 the channels are scaled down. The colour's own alpha is kept either way.
    /// </summary>
    private static EngineColor Shade(EngineColor c, float factor) =>
        factor >= 1f
            ? EngineColor.Lerp(c, EngineColor.White, Math.Min(factor - 1f, 1f)) with { A = c.A }
            : new EngineColor(c.R * factor, c.G * factor, c.B * factor, c.A);
}
