/*
 * Measures layout work by reading the system's LayoutPasses counter before and after some frames
 * and asserting the difference. Each test builds its own UiFixture and runs it until the first
 * layout is behind it, then takes the baseline and adds one cause for a pass: a read, a focused
 * element, input or a changed window. Reader reads from inside the frame's update, while the other
 * tests read between frames.
 */
using System.Numerics;
using Tovik.Engine.Input;
using Tovik.Engine.Ui;

namespace Tovik.Engine.Tests.Ui;

/// <summary>A frame is laid out only when its input or a reader needs it, and at most once.</summary>
public class UiLayoutOnDemandTests
{
    [Fact]
    public void FramesNobodyTouchesOrReadsAreNotLaidOutAndTheFirstReadLaysOutWhatIsThereNow()
    {
        var f = new UiFixture();
        var (button, _) = f.Button("Play", 100f, 100f);
        f.Frames(50);
        var passes = f.System.LayoutPasses;
        f.Frames(50);
        Assert.Equal(passes, f.System.LayoutPasses);

        // Three different reads follow the move. The first has to run the pass, or X would still
        // be 100, and the other two share it, which makes the count exactly one more.
        button.Rect.SetPosition(300f, 100f);
        Assert.Equal(300f, button.Rect.Bounds.X, 3);
        Assert.True(button.Rect.IsVisible);
        Assert.Single(f.System.DrawList, r => r == button.Rect);
        Assert.Equal(passes + 1, f.System.LayoutPasses);
    }

    [Fact]
    public void AFocusedElementIsCheckedEveryFrameSoOneThatGoesAwayLosesTheFocusAtOnce()
    {
        var f = new UiFixture();
        var (button, _) = f.Button("Play", 100f, 100f);
        f.Frame();
        f.System.Focus(button);
        var passes = f.System.LayoutPasses;
        f.Frames(10);
        // No input arrives in these ten frames, so the focus alone accounts for one pass in each.
        Assert.Equal(passes + 10, f.System.LayoutPasses);

        button.SceneObject.SetActive(false);
        f.Frame();
        Assert.Null(f.System.Focused);
    }

    [Theory]
    [InlineData("press")]
    [InlineData("move")]
    [InlineData("key")]
    public void InputThatCouldReachTheInterfaceLaysTheFrameOut(string input)
    {
        var f = new UiFixture();
        var (_, clicks) = f.Button("Play", 100f, 100f);
        f.Frames(3);
        var passes = f.System.LayoutPasses;
        switch (input)
        {
            case "press":
                f.Click(new Vector2(150f, 120f));
                Assert.Equal(1, clicks());
                break;
            case "move":
                f.Frame(i => i.PointerPosition = new Vector2(150f, 120f));
                Assert.NotNull(f.System.Hovered);
                break;
            default:
                f.Tap(Key.Tab);
                Assert.NotNull(f.System.Focused);
                break;
        }

        // Each case has already shown that its input took effect, so this asks only for more
        // passes and not for a number.
        Assert.True(f.System.LayoutPasses > passes);
    }

    [Fact]
    public void ManyReadsInOneFrameShareOnePass()
    {
        var f = new UiFixture();
        var (button, _) = f.Button("Play", 100f, 100f);
        var probe = f.World.Create("Probe").AddBehaviour(new Reader(() => _ = button.Rect.Bounds.X + (button.Rect.IsVisible ? 1 : 0) + f.System.DrawList.Count));
        f.Frames(2);
        var passes = f.System.LayoutPasses;
        f.Frames(20);
        Assert.Equal(passes + 20, f.System.LayoutPasses);
        // Two frames before the baseline and twenty after it, three reads each, make 66. This
        // shows the reader did run every frame, so the twenty passes above really served sixty
        // reads.
        Assert.Equal(22 * 3, probe.Reads);
    }

    [Fact]
    public void AWindowHostsInputUsesTheLayoutItDrewUnlessTheWindowChangedOrWentAway()
    {
        var f = new UiFixture();
        f.System.ReuseDrawnLayout = true;
        var (_, clicks) = f.Button("Play", 100f, 100f);
        f.Frame();
        // Stands in for the renderer's first draw, so the loop's first input already has a drawn
        // layout to work on.
        f.Layout();
        var passes = f.System.LayoutPasses;

        // Each frame: the input works on the drawn layout, then the renderer lays out once to draw.
        for (var n = 0; n < 5; n++)
        {
            f.Frame(i => i.PointerPosition = new Vector2(150f + n, 120f));
            f.Layout();
        }

        // Five, not ten: a moving pointer would otherwise cost a pass of its own before each draw.
        Assert.Equal(passes + 5, f.System.LayoutPasses);
        f.Click(new Vector2(150f, 120f));
        Assert.Equal(1, clicks());

        // Drawing again before each change leaves a current layout, so the one extra pass can come
        // only from the lost focus here, or the new screen size below.
        f.Layout();
        passes = f.System.LayoutPasses;
        f.World.SendFocus(false);
        f.Frame(i => i.PointerPosition = new Vector2(160f, 120f));
        Assert.Equal(passes + 1, f.System.LayoutPasses);

        f.Layout();
        passes = f.System.LayoutPasses;
        f.Screen = new Vector2(640f, 360f);
        f.Frame(i => i.PointerPosition = new Vector2(80f, 60f));
        Assert.Equal(passes + 1, f.System.LayoutPasses);
        Assert.Equal(new Vector2(640f, 360f), f.System.ScreenSize);
    }

    private sealed class Reader(Action read) : Tovik.Engine.Core.Behaviour
    {
        public int Reads { get; private set; }

        protected override void Update()
        {
            read();
            read();
            read();
            Reads += 3;
        }
    }
}
