/*
 * Checks where UiText breaks its lines and when it keeps earlier results, calling GetLines and
 * WidestLine directly with an explicit size and width, so no test runs a frame. Text makes the
 * element on a new fixture's canvas. JoiningWords is a second, simpler wrapping that gives the
 * expected lines for awkward strings. The tests of reuse compare references, since equal content
 * alone would not show that anything was kept.
 */
using Tovik.Engine.Ui;

namespace Tovik.Engine.Tests.Ui;

public class UiTextTests
{
    private static UiText Text(string s, bool wrap = true)
    {
        var f = new UiFixture();
        var text = UiFactory.Text(f.Canvas.SceneObject, "Text", s);
        text.Wrap = wrap;
        return text;
    }

    [Fact]
    public void WrapsAtSpacesToFitTheWidth()
    {
        var m = RoughTextMeasurer.Instance;
        var text = Text("chop the trees and carry the logs home");

        var lines = text.GetLines(m, 20f, 140f);

        Assert.True(lines.Count > 1);
        Assert.All(lines, l => Assert.True(m.Width(l, 20f) <= 140f, l));
        // Joining with single spaces must give the source back, so a break uses up exactly one
        // space and loses no word.
        Assert.Equal(text.Text, string.Join(" ", lines));
    }

    [Fact]
    public void BreaksAtNewLinesAndKeepsAnOverlongWordWhole()
    {
        var text = Text("Gold\nunbelievably-long-word x");

        var lines = text.GetLines(RoughTextMeasurer.Instance, 20f, 60f);

        // The hyphens are not places to break, and the word takes a line to itself although it is
        // wider than 60.
        Assert.Equal(new[] { "Gold", "unbelievably-long-word", "x" }, lines);
    }

    [Fact]
    public void WithoutWrapOnlyNewLinesBreak()
    {
        var text = Text("one two three four\nfive", wrap: false);

        // A width of 10 would break this at its spaces if wrapping were on.
        Assert.Equal(new[] { "one two three four", "five" }, text.GetLines(RoughTextMeasurer.Instance, 20f, 10f));
    }

    [Fact]
    public void LinesAreWorkedOutAgainOnlyWhenSomethingChanges()
    {
        var text = Text("a b c d e f g h");
        var m = RoughTextMeasurer.Instance;
        // A copy, so the comparison still means something if the text refills the list it handed
        // out.
        var first = text.GetLines(m, 20f, 50f).ToArray();
        Assert.Equal(first, text.GetLines(m, 20f, 50f));

        text.Text = "a";
        Assert.Equal(new[] { "a" }, text.GetLines(m, 20f, 50f));
    }

    [Fact]
    public void AnUnwrappedTextAtANewSizeKeepsItsLinesAndMeasuresThemAgain()
    {
        var text = Text("Gold\nRanger stand", wrap: false);
        var m = RoughTextMeasurer.Instance;
        var lines = text.GetLines(m, 20f, 10f);
        var narrow = text.WidestLine(m, 20f, 10f);

        Assert.Equal(new[] { "Gold", "Ranger stand" }, text.GetLines(m, 40f, 500f));
        // Size 40 is twice size 20, so the widest line must double; a width remembered from the
        // old size would fail here.
        Assert.Equal(2f * narrow, text.WidestLine(m, 40f, 500f), 3);
        Assert.Same(lines, text.GetLines(m, 40f, 500f));

        // A new line at the very end and the start make empty lines of their own.
        text.Text = "\nx\n";
        Assert.Equal(new[] { "", "x", "" }, text.GetLines(m, 40f, 500f));
    }

    [Theory]
    [InlineData("chop the trees and carry the logs home")]
    [InlineData(" leading space and  two  spaces ")]
    [InlineData("Gold\nunbelievably-long-word x\n\nlast")]
    [InlineData("   ")]
    [InlineData("")]
    [InlineData("a b c d e f g h i j k l m n o p")]
    public void WrappingInPlaceBreaksWhereJoiningWordsBreaks(string s)
    {
        var m = RoughTextMeasurer.Instance;
        var text = Text(s);
        foreach (var width in new[] { 1f, 40f, 61f, 90f, 140f, 1000f })
        {
            Assert.Equal(JoiningWords(s, m, 20f, width), text.GetLines(m, 20f, width));
        }
    }

    [Fact]
    public void ARewrapToTheSameBreaksKeepsTheLinesItMade()
    {
        var m = RoughTextMeasurer.Instance;
        var text = Text("chop the trees and carry the logs home");
        var first = text.GetLines(m, 20f, 140f).ToArray();

        // A world label's size and width follow the camera together: the breaks stay, so do the strings.
        var again = text.GetLines(m, 20.5f, 143.5f);
        Assert.Equal(first.Length, again.Count);
        for (var i = 0; i < first.Length; i++)
        {
            // Size and width both grew by 2.5 percent (20 to 20.5, 140 to 143.5), so the breaks
            // fall in the same places. Strings cut afresh would be equal but not the same objects.
            Assert.Same(first[i], again[i]);
        }

        Assert.NotEqual(first, text.GetLines(m, 20f, 60f));
    }

    // Wrapping as words joined one at a time, the way it was first written: what wrapping in place must match.
    private static List<string> JoiningWords(string text, ITextMeasurer m, float size, float width)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                // Empty words come from extra spaces. A leading one leaves the line empty and so
                // vanishes, while "two", "", "spaces" gives "two " and then "two  spaces", keeping
                // both spaces if the width allows.
                var candidate = line.Length == 0 ? word : line + " " + word;
                // The length check lets an overlong word start a line whole, without an empty line
                // put out before it.
                if (line.Length > 0 && m.Width(candidate, size) > width)
                {
                    lines.Add(line);
                    line = word;
                }
                else
                {
                    line = candidate;
                }
            }

            // Added even when empty, so a blank paragraph, an empty text or one of spaces alone
            // still gives one empty line.
            lines.Add(line);
        }

        return lines;
    }
}
