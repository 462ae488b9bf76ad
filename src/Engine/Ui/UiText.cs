using Tovik.Engine.Rendering;

namespace Tovik.Engine.Ui;

/// <summary>
/// Text inside its rectangle: size in reference pixels, colour, alignment, and wrapping at word breaks to the
/// rectangle's width. Lines are measured with the interface system's text measurer and kept until something changes.
/// Texts let the pointer through unless <see cref="RaycastTarget"/> is set.
/// </summary>
public sealed class UiText : UiComponent
{
    private readonly List<string> _lines = [];

    // Where each line lies in the text, now and as the lines were made: a world label re-wraps whenever its size follows
    // the camera, and mostly to the same breaks, which then cost no new strings.
    private List<(int Start, int Length)> _spans = [];
    private List<(int Start, int Length)> _madeSpans = [];
    private string? _linesText;
    private float _linesSize, _linesWidth;
    private bool _linesWrap;
    private ITextMeasurer? _linesMeasurer;
    private float _widest;
    private float _widestSize = float.NaN;

    public string Text { get; set; } = "";

    public float FontSize { get; set; } = 24f;

    public Color Color { get; set; } = Color.White;

    public UiHorizontalAlign HorizontalAlign { get; set; } = UiHorizontalAlign.Center;

    public UiVerticalAlign VerticalAlign { get; set; } = UiVerticalAlign.Middle;

    /// <summary>Breaks lines at spaces to fit the width; explicit line breaks always break.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>A soft dark copy drawn just below, which keeps light text readable over the scene.</summary>
    public bool Shadow { get; set; } = true;

    /// <summary>A dark rim round every glyph, for text that stands over the scene without a plate; in reference pixels, 0 for none.</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = new(0.08f, 0.06f, 0.05f, 0.9f);

    public bool RaycastTarget { get; set; }

    /// <summary>
    /// The lines to draw at <paramref name="size"/> window pixels in <paramref name="width"/> window pixels. The list is
    /// reused; it changes only when the text, size, width, wrapping or measurer do.
    /// </summary>
    public IReadOnlyList<string> GetLines(ITextMeasurer measurer, float size, float width)
    {
        ArgumentNullException.ThrowIfNull(measurer);

        // Only wrapping depends on the size: a world label, whose size follows the camera every frame, keeps its lines.
        var relines = _linesText != Text || _linesWrap != Wrap || _linesMeasurer != measurer || (Wrap && (_linesSize != size || _linesWidth != width));
        if (!relines && _linesSize == size)
        {
            return _lines;
        }

        if (relines)
        {
            var sameSource = _linesText == Text && _linesMeasurer == measurer;
            _linesText = Text;
            _linesWidth = width;
            _linesWrap = Wrap;
            _linesMeasurer = measurer;
            _spans.Clear();
            var start = 0;
            while (true)
            {
                var end = Text.IndexOf('\n', start);
                var paragraphEnd = end < 0 ? Text.Length : end;
                if (Wrap)
                {
                    BreakParagraph(start, paragraphEnd, measurer, size, width);
                }
                else
                {
                    _spans.Add((start, paragraphEnd - start));
                }

                if (end < 0)
                {
                    break;
                }

                start = end + 1;
            }

            if (!sameSource || !SameSpans())
            {
                _lines.Clear();
                foreach (var (at, length) in _spans)
                {
                    _lines.Add(Text.Substring(at, length));
                }

                (_spans, _madeSpans) = (_madeSpans, _spans);
            }
        }

        _linesSize = size;
        _widestSize = float.NaN;
        return _lines;
    }

    /// <summary>Window pixels the widest of <see cref="GetLines"/>'s lines takes; kept with the lines.</summary>
    public float WidestLine(ITextMeasurer measurer, float size, float width)
    {
        GetLines(measurer, size, width);

        // Measured only when asked: most texts never are.
        if (!(_widestSize == size))
        {
            _widestSize = size;
            _widest = 0f;
            foreach (var line in _lines)
            {
                _widest = MathF.Max(_widest, measurer.Width(line, size));
            }
        }

        return _widest;
    }

    /// <summary>
    /// Breaks the text from <paramref name="from"/> to <paramref name="to"/> at spaces. A line grows a word at a time
    /// while it fits, and a line and the next word are always the text between them, so each is measured in place.
    /// </summary>
    private void BreakParagraph(int from, int to, ITextMeasurer measurer, float size, float width)
    {
        var text = Text.AsSpan();
        var lineStart = from;
        var lineEnd = from;
        var wordStart = from;
        while (true)
        {
            var space = text[wordStart..to].IndexOf(' ');
            var wordEnd = space < 0 ? to : wordStart + space;

            // A word wider than the whole line keeps a line of its own rather than being cut.
            if (lineEnd > lineStart && measurer.Width(text[lineStart..wordEnd], size) > width)
            {
                _spans.Add((lineStart, lineEnd - lineStart));
                lineStart = wordStart;
            }
            else if (lineEnd == lineStart)
            {
                lineStart = wordStart;
            }

            lineEnd = wordEnd;
            if (space < 0)
            {
                break;
            }

            wordStart = wordEnd + 1;
        }

        _spans.Add((lineStart, lineEnd - lineStart));
    }

    private bool SameSpans()
    {
        if (_spans.Count != _madeSpans.Count)
        {
            return false;
        }

        for (var i = 0; i < _spans.Count; i++)
        {
            if (_spans[i] != _madeSpans[i])
            {
                return false;
            }
        }

        return true;
    }
}
