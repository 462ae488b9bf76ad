/*
 * Paints an icon by running the same drawing code twice: first with every part grown by a few
 * pixels and coloured as the rim, then at true size in the real colours. Draw fits a square into
 * the given bounds, sets _rim for the pass and calls Paint, which picks the parts by shape.
 * Paint's helpers take positions and sizes as shares of that square, turn them into pixels through
 * At, and those that form the outer silhouette add _rim themselves. _rim and _points are shared by
 * the calls, so one instance must finish one icon before it starts the next.
 */
using System.Numerics;
using Raylib_cs;
using Tovik.Engine.Ui;
using RlColor = Raylib_cs.Color;

namespace Tovik.Desktop.Ui;

/// <summary>
/// The loot and interface icons, drawn from raylib primitives into a square: each a silhouette of its own (a log with
/// its cut face, a stack of gold bars, a drumstick) in its colour, details in the accent, on a dark rim that keeps it
/// readable over grass, snow and plates alike.
/// </summary>
internal sealed class IconPainter
{
    // Shapes in a unit square, y down; each convex, so it fills as a fan.
    private static readonly Vector2[] StoneOutline = [new(0.18f, 0.8f), new(0.06f, 0.52f), new(0.24f, 0.26f), new(0.55f, 0.15f), new(0.85f, 0.3f), new(0.94f, 0.6f), new(0.76f, 0.84f)];
    private static readonly Vector2[] StoneFacet = [new(0.3f, 0.34f), new(0.55f, 0.24f), new(0.72f, 0.36f), new(0.46f, 0.47f)];
    private static readonly Vector2[] LumpOutline = [new(0.3f, 0.18f), new(0.66f, 0.14f), new(0.9f, 0.4f), new(0.86f, 0.7f), new(0.58f, 0.88f), new(0.26f, 0.82f), new(0.08f, 0.56f), new(0.12f, 0.32f)];
    /// <summary>
    /// The top edge lies at about 0.42 to 0.44, above the crystals' feet at 0.5, so the base covers
    /// the feet when it is drawn after them.
    /// </summary>
    private static readonly Vector2[] NuggetBase = [new(0.08f, 0.84f), new(0.1f, 0.58f), new(0.3f, 0.44f), new(0.72f, 0.42f), new(0.92f, 0.6f), new(0.9f, 0.84f)];
    private static readonly Vector2[] CrystalA = [new(0.28f, 0.5f), new(0.38f, 0.1f), new(0.5f, 0.5f)];
    private static readonly Vector2[] CrystalB = [new(0.5f, 0.5f), new(0.66f, 0.22f), new(0.76f, 0.5f)];
    private static readonly Vector2[] IngotOutline = [new(0.05f, 0.78f), new(0.2f, 0.28f), new(0.8f, 0.28f), new(0.95f, 0.78f)];
    private static readonly Vector2[] IngotTop = [new(0.2f, 0.28f), new(0.8f, 0.28f), new(0.86f, 0.46f), new(0.14f, 0.46f)];
    private static readonly Vector2[] BarLeft = [new(0.03f, 0.86f), new(0.12f, 0.62f), new(0.42f, 0.62f), new(0.5f, 0.86f)];
    private static readonly Vector2[] BarRight = [new(0.5f, 0.86f), new(0.58f, 0.62f), new(0.88f, 0.62f), new(0.97f, 0.86f)];
    private static readonly Vector2[] BarTop = [new(0.26f, 0.62f), new(0.35f, 0.36f), new(0.65f, 0.36f), new(0.74f, 0.62f)];
    private static readonly Vector2[] ShieldOutline = [new(0.16f, 0.12f), new(0.84f, 0.12f), new(0.84f, 0.5f), new(0.5f, 0.92f), new(0.16f, 0.5f)];
    private static readonly Vector2[] BagNeck = [new(0.34f, 0.16f), new(0.66f, 0.16f), new(0.6f, 0.36f), new(0.4f, 0.36f)];
    private static readonly Vector2[] ArrowHead = [new(0.48f, 0.12f), new(0.94f, 0.5f), new(0.48f, 0.88f)];
    private static readonly Vector2[] BoltTop = [new(0.62f, 0.04f), new(0.2f, 0.56f), new(0.52f, 0.56f)];
    private static readonly Vector2[] BoltBottom = [new(0.4f, 0.96f), new(0.8f, 0.42f), new(0.48f, 0.42f)];

    /// <summary>
    /// Scratch space for the corners in pixels, overwritten by each Poly or Star call so that
    /// neither allocates. Star needs ten slots, and Poly uses at most the sixteen there are.
    /// </summary>
    private readonly Vector2[] _points = new Vector2[16];
    /// <summary>
    /// Pixels to add around each part: above zero during the silhouette pass, zero during the
    /// coloured pass. The helpers read it instead of taking a parameter, so it has to be set before
    /// Paint runs.
    /// </summary>
    private float _rim;

    /// <summary>
    /// Tests by enum order, so icon shapes have to stay at Log or later and plain shapes before it.
    /// A new icon also needs a case in Paint, because a shape without one draws nothing.
    /// </summary>
    public static bool Paints(UiShape shape) => shape >= UiShape.Log;

    /// <summary>Draws <paramref name="shape"/> centred in <paramref name="bounds"/>, as large as its shorter side allows.</summary>
    public void Draw(UiShape shape, ScreenRect bounds, RlColor main, RlColor accent, RlColor rim)
    {
        // The square takes the shorter side and stays centred: bounds of 80 by 40 give a 40 pixel
        // square with 20 pixels free on the left and right.
        var side = MathF.Min(bounds.Width, bounds.Height);
        var square = new ScreenRect(bounds.Center.X - (side * 0.5f), bounds.Center.Y - (side * 0.5f), side, side);

        // The rim first, as the whole icon grown a little in the dark colour; then the icon itself on top.
        _rim = MathF.Max(1f, side * 0.06f);
        // Passing the rim colour for all three colours makes the grown shape one flat silhouette.
        // Its rim is 6% of the side, 3.84 pixels at 64, and at least 1 pixel so that small icons
        // keep an edge.
        Paint(shape, square, rim, rim, rim, true);
        _rim = 0f;
        Paint(shape, square, main, accent, rim, false);
    }

    /// <summary>
    /// Later calls cover earlier ones, so the order inside a case matters. Parts that reach past
    /// the main body are drawn in both passes to get a rim; details that lie inside it are skipped
    /// when silhouette is true, where they would add nothing to the outline.
    /// </summary>
    private void Paint(UiShape shape, ScreenRect s, RlColor main, RlColor accent, RlColor dark, bool silhouette)
    {
        switch (shape)
        {
            case UiShape.Log:
                RoundBox(s, 0.06f, 0.3f, 0.78f, 0.72f, main);
                if (!silhouette)
                {
                    Line(s, new(0.16f, 0.44f), new(0.5f, 0.44f), 0.035f, dark);
                    Line(s, new(0.26f, 0.6f), new(0.62f, 0.6f), 0.035f, dark);
                }

                // The cut face spans 0.51 ± 0.21, which is 0.3 to 0.72, exactly the height of the
                // log's body. It reaches x = 0.98, past the body's end at 0.78, so the silhouette
                // needs it too.
                Disc(s, new(0.77f, 0.51f), 0.21f, accent);
                if (!silhouette)
                {
                    Ring(s, new(0.77f, 0.51f), 0.09f, 0.12f, dark);
                }

                break;
            case UiShape.Stone:
                Poly(s, StoneOutline, main);
                if (!silhouette)
                {
                    Poly(s, StoneFacet, accent);
                }

                break;
            case UiShape.Brick:
                Box(s, 0.06f, 0.26f, 0.94f, 0.76f, main);
                if (!silhouette)
                {
                    // The joints' round ends pass the brick's edge by 0.025 of the side, which
                    // stays within the rim of at least 0.06. The upper joint at 0.5 and the lower
                    // ones at 0.28 and 0.72 are staggered as in a wall.
                    Line(s, new(0.06f, 0.51f), new(0.94f, 0.51f), 0.05f, dark);
                    Line(s, new(0.5f, 0.26f), new(0.5f, 0.51f), 0.05f, dark);
                    Line(s, new(0.28f, 0.51f), new(0.28f, 0.76f), 0.05f, dark);
                    Line(s, new(0.72f, 0.51f), new(0.72f, 0.76f), 0.05f, dark);
                    Box(s, 0.1f, 0.3f, 0.46f, 0.36f, accent);
                }

                break;
            case UiShape.OreLump:
                Poly(s, LumpOutline, main);
                if (!silhouette)
                {
                    Disc(s, new(0.34f, 0.4f), 0.07f, accent);
                    Disc(s, new(0.62f, 0.34f), 0.06f, accent);
                    Disc(s, new(0.5f, 0.64f), 0.08f, accent);
                    Disc(s, new(0.74f, 0.6f), 0.05f, accent);
                }

                break;
            case UiShape.Nugget:
                // The crystals go first so that the base drawn next hides their lower ends. They
                // rise above the base, so they belong to the silhouette as well.
                Poly(s, CrystalA, accent);
                Poly(s, CrystalB, accent);
                Poly(s, NuggetBase, main);
                if (!silhouette)
                {
                    Disc(s, new(0.3f, 0.68f), 0.05f, accent);
                    Disc(s, new(0.56f, 0.74f), 0.06f, accent);
                    Disc(s, new(0.76f, 0.64f), 0.04f, accent);
                }

                break;
            case UiShape.Ingot:
                Poly(s, IngotOutline, main);
                if (!silhouette)
                {
                    Poly(s, IngotTop, accent);
                }

                break;
            case UiShape.GoldBar:
                Poly(s, BarLeft, main);
                Poly(s, BarRight, main);
                Poly(s, BarTop, main);
                if (!silhouette)
                {
                    Line(s, new(0.14f, 0.66f), new(0.4f, 0.66f), 0.04f, accent);
                    Line(s, new(0.6f, 0.66f), new(0.86f, 0.66f), 0.04f, accent);
                    Line(s, new(0.37f, 0.4f), new(0.63f, 0.4f), 0.04f, accent);
                    // The two lower bars touch only at (0.5, 0.86), and this dark line keeps them
                    // apart to the eye.
                    Line(s, new(0.5f, 0.62f), new(0.5f, 0.86f), 0.03f, dark);
                }

                break;
            case UiShape.Coin:
                Disc(s, new(0.5f, 0.5f), 0.44f, main);
                if (!silhouette)
                {
                    Ring(s, new(0.5f, 0.5f), 0.3f, 0.35f, dark);
                    Star(s, new(0.5f, 0.5f), 0.19f, accent);
                }

                break;
            case UiShape.Drumstick:
                // The bone is drawn before the meat, whose disc of radius 0.32 hides the bone's
                // inner end: that end is about 0.21 from the disc's centre, or 0.27 with its round
                // cap.
                Line(s, new(0.56f, 0.58f), new(0.82f, 0.84f), 0.12f, accent);
                Disc(s, new(0.8f, 0.92f), 0.075f, accent);
                Disc(s, new(0.9f, 0.8f), 0.075f, accent);
                Disc(s, new(0.42f, 0.42f), 0.32f, main);
                if (!silhouette)
                {
                    Disc(s, new(0.34f, 0.32f), 0.09f, accent);
                }

                break;
            case UiShape.Clock:
                Disc(s, new(0.5f, 0.5f), 0.45f, main);
                if (!silhouette)
                {
                    // The face is smaller than the case by 0.11, and that band of the main colour
                    // is left as the clock's frame. The hub comes last to cover the joint of the
                    // hands.
                    Disc(s, new(0.5f, 0.5f), 0.34f, accent);
                    Line(s, new(0.5f, 0.5f), new(0.5f, 0.25f), 0.06f, dark);
                    Line(s, new(0.5f, 0.5f), new(0.69f, 0.56f), 0.06f, dark);
                    Disc(s, new(0.5f, 0.5f), 0.05f, dark);
                }

                break;
            case UiShape.Shield:
                Poly(s, ShieldOutline, main);
                if (!silhouette)
                {
                    // The upright stops at 0.78 because the shield narrows to its tip at 0.92. At
                    // 0.78 the shield is still about 0.11 wide on either side of the middle,
                    // enough for half the stroke, 0.05.
                    Line(s, new(0.5f, 0.2f), new(0.5f, 0.78f), 0.1f, accent);
                    Line(s, new(0.24f, 0.4f), new(0.76f, 0.4f), 0.1f, accent);
                }

                break;
            case UiShape.HardHat:
                HalfDisc(s, new(0.5f, 0.66f), 0.36f, main);
                // The brim overlaps the dome's flat underside at 0.66. HalfDisc does not grow that
                // straight edge for the rim, so the brim has to cover it.
                RoundBox(s, 0.04f, 0.62f, 0.96f, 0.78f, main);
                if (!silhouette)
                {
                    Box(s, 0.44f, 0.3f, 0.56f, 0.64f, accent);
                }

                break;
            case UiShape.Bag:
                Poly(s, BagNeck, main);
                // The body starts at 0.34, a little above the neck's lower edge at 0.36, so no gap
                // shows between them.
                RoundBox(s, 0.14f, 0.34f, 0.86f, 0.92f, main);
                if (!silhouette)
                {
                    Line(s, new(0.34f, 0.36f), new(0.66f, 0.36f), 0.06f, accent);
                }

                break;
            case UiShape.ArrowRight:
                Box(s, 0.08f, 0.38f, 0.56f, 0.62f, main);
                Poly(s, ArrowHead, main);
                break;
            case UiShape.Lightning:
                Poly(s, BoltTop, main);
                Poly(s, BoltBottom, main);
                // The two halves of the bolt are separate triangles, and this box fills the middle
                // where they meet, over the band from 0.42 to 0.56 that both reach.
                Box(s, 0.4f, 0.42f, 0.58f, 0.56f, main);
                break;
            case UiShape.Magnet:
                // The arc's ends meet the legs exactly: radii 0.14 and 0.36 round x = 0.5 give
                // 0.14 to 0.36 on the left and 0.64 to 0.86 on the right, the same spans as the
                // boxes below.
                Arc(s, new(0.5f, 0.42f), 0.14f, 0.36f, 180f, 360f, main);
                Box(s, 0.14f, 0.42f, 0.36f, 0.72f, main);
                Box(s, 0.64f, 0.42f, 0.86f, 0.72f, main);
                Box(s, 0.14f, 0.72f, 0.36f, 0.88f, silhouette ? main : accent);
                Box(s, 0.64f, 0.72f, 0.86f, 0.88f, silhouette ? main : accent);
                break;
            case UiShape.Tornado:
                // The bars shorten from 0.76 to 0.06 going down. The gaps between them are at most
                // 0.08, less than two rims of 0.06, so the silhouette closes up into one dark
                // funnel behind the bars.
                Line(s, new(0.12f, 0.16f), new(0.88f, 0.16f), 0.11f, main);
                Line(s, new(0.22f, 0.35f), new(0.8f, 0.35f), 0.11f, main);
                Line(s, new(0.32f, 0.54f), new(0.7f, 0.54f), 0.11f, main);
                Line(s, new(0.4f, 0.72f), new(0.62f, 0.72f), 0.1f, main);
                Line(s, new(0.48f, 0.88f), new(0.54f, 0.88f), 0.09f, main);
                break;
            case UiShape.Bomb:
                Line(s, new(0.62f, 0.22f), new(0.8f, 0.1f), 0.06f, silhouette ? main : accent);
                Disc(s, new(0.46f, 0.6f), 0.34f, main);
                Box(s, 0.54f, 0.2f, 0.72f, 0.34f, main);
                if (!silhouette)
                {
                    Disc(s, new(0.84f, 0.08f), 0.07f, accent);
                    Disc(s, new(0.34f, 0.5f), 0.07f, accent);
                }

                break;
            case UiShape.Portal:
                // The silhouette is a full disc because Ring ignores _rim. It also leaves the dark
                // colour showing in the gap between the core at 0.22 and the ring's inner edge at
                // 0.3.
                if (silhouette)
                {
                    Disc(s, new(0.5f, 0.5f), 0.44f, main);
                }
                else
                {
                    Ring(s, new(0.5f, 0.5f), 0.3f, 0.44f, main);
                    Disc(s, new(0.5f, 0.5f), 0.22f, accent);
                }

                break;
            case UiShape.Skull:
                Disc(s, new(0.5f, 0.42f), 0.36f, main);
                RoundBox(s, 0.3f, 0.56f, 0.7f, 0.88f, main);
                if (!silhouette)
                {
                    Disc(s, new(0.36f, 0.44f), 0.09f, dark);
                    Disc(s, new(0.64f, 0.44f), 0.09f, dark);
                    Line(s, new(0.42f, 0.74f), new(0.42f, 0.88f), 0.04f, dark);
                    Line(s, new(0.58f, 0.74f), new(0.58f, 0.88f), 0.04f, dark);
                }

                break;
        }
    }

    /// <summary>
    /// Maps a share of the square to pixels: with X = 100 and Width = 40, a unit x of 0.5 gives
    /// 120.
    /// </summary>
    private static Vector2 At(ScreenRect s, Vector2 unit) => new(s.X + (unit.X * s.Width), s.Y + (unit.Y * s.Height));

    /// <summary>
    /// Fills a convex outline as a fan from its first corner; an outline with a dent could be
    /// filled outside its edge. Corners beyond the size of _points are left out.
    /// </summary>
    private void Poly(ScreenRect s, Vector2[] unit, RlColor color)
    {
        var n = Math.Min(unit.Length, _points.Length);
        var centre = Vector2.Zero;
        for (var i = 0; i < n; i++)
        {
            _points[i] = At(s, unit[i]);
            centre += _points[i];
        }

        // The mean of the corners, which serves as the middle to push away from when the rim is
        // added.
        centre /= n;
        if (_rim > 0f)
        {
            for (var i = 0; i < n; i++)
            {
                var away = _points[i] - centre;
                var length = away.Length();
                // A corner that lies on the centre has no direction to move in, and dividing by
                // its length would give invalid coordinates.
                if (length > 1e-3f)
                {
                    _points[i] += away / length * _rim;
                }
            }
        }

        for (var i = 1; i < n - 1; i++)
        {
            Triangle(_points[0], _points[i], _points[i + 1], color);
        }
    }

    private void Box(ScreenRect s, float x0, float y0, float x1, float y1, RlColor color)
    {
        var a = At(s, new(x0, y0));
        var b = At(s, new(x1, y1));
        // The box moves out by _rim on all four sides, so its position shifts by one rim while its
        // width and height gain two.
        Raylib.DrawRectangleRec(new Rectangle(a.X - _rim, a.Y - _rim, b.X - a.X + (2f * _rim), b.Y - a.Y + (2f * _rim)), color);
    }

    private void RoundBox(ScreenRect s, float x0, float y0, float x1, float y1, RlColor color)
    {
        var a = At(s, new(x0, y0));
        var b = At(s, new(x1, y1));
        var rect = new Rectangle(a.X - _rim, a.Y - _rim, b.X - a.X + (2f * _rim), b.Y - a.Y + (2f * _rim));
        // Raylib's roundness is a share of half the shorter side, so the corners scale with the
        // icon and need no pixel radius.
        Raylib.DrawRectangleRounded(rect, 0.6f, 6, color);
    }

    private void Disc(ScreenRect s, Vector2 centre, float radius, RlColor color) =>
        Raylib.DrawCircleV(At(s, centre), (radius * s.Width) + _rim, color);

    /// <summary>
    /// Angles grow clockwise on screen because y runs down, so 180° to 360° passes through the top
    /// and gives the upper half.
    /// </summary>
    private void HalfDisc(ScreenRect s, Vector2 centre, float radius, RlColor color) =>
        Raylib.DrawCircleSector(At(s, centre), (radius * s.Width) + _rim, 180f, 360f, 24, color);

    /// <summary>
    /// For the rim the band widens both ways, so the inner radius shrinks and stops at zero. The
    /// straight ends do not grow, and whatever joins them has to cover that.
    /// </summary>
    private void Arc(ScreenRect s, Vector2 centre, float inner, float outer, float from, float to, RlColor color) =>
        Raylib.DrawRing(At(s, centre), MathF.Max((inner * s.Width) - _rim, 0f), (outer * s.Width) + _rim, from, to, 24, color);

    /// <summary>
    /// Takes no account of _rim, so it suits details inside an icon and not parts of the
    /// silhouette.
    /// </summary>
    private void Ring(ScreenRect s, Vector2 centre, float inner, float outer, RlColor color) =>
        Raylib.DrawRing(At(s, centre), inner * s.Width, outer * s.Width, 0f, 360f, 32, color);

    private void Line(ScreenRect s, Vector2 from, Vector2 to, float thickness, RlColor color)
    {
        var a = At(s, from);
        var b = At(s, to);
        // The rim goes on both sides of the stroke. The discs at the ends, half as wide as the
        // stroke is thick, round it off and carry the rim past the end points.
        var t = (thickness * s.Width) + (2f * _rim);
        Raylib.DrawLineEx(a, b, t, color);
        Raylib.DrawCircleV(a, t * 0.5f, color);
        Raylib.DrawCircleV(b, t * 0.5f, color);
    }

    private void Star(ScreenRect s, Vector2 centre, float radius, RlColor color)
    {
        var c = At(s, centre);
        var r = radius * s.Width;
        for (var i = 0; i < 10; i++)
        {
            // Starts straight up at -90° and steps by 36°, with even points at the full radius and
            // odd ones at 0.45 of it, which gives five tips.
            var a = (-MathF.PI * 0.5f) + (i * MathF.PI / 5f);
            _points[i] = c + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * (i % 2 == 0 ? r : r * 0.45f));
        }

        for (var i = 0; i < 10; i++)
        {
            // A star is not convex, so it is filled from its centre and not from a corner as in
            // Poly. The remainder joins the tenth point back to the first.
            Triangle(c, _points[i], _points[(i + 1) % 10], color);
        }
    }

    // Raylib fills a triangle only when its corners run counter-clockwise as seen on screen.
    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, RlColor color)
    {
        // With y down, a positive cross product means the corners run clockwise: (0,0), (1,0),
        // (0,1) gives 1. Swapping the last two corners turns the order round, so callers may pass
        // corners in either order.
        var cross = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
        if (cross > 0f)
        {
            (b, c) = (c, b);
        }

        Raylib.DrawTriangle(a, b, c, color);
    }
}
