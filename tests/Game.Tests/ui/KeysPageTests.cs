/*
 * Runs key rebinding through the real pause window and checks that the texts naming the controls
 * keep up. The keys page waits for a key, tries it, reports the outcome in Status and stores what
 * was accepted, which DataBase then returns. BoundKeysLabel words the bound keys for the controls
 * list, and DeviceHint words the menu help for the device last used. The window tests first run
 * two frames and tap Escape, because the panel and labels are reached through the open window.
 */
using Tovik.Data;
using Tovik.Engine.Input;
using Tovik.Game.Tests.Support;
using Tovik.Gameplay;
using Tovik.UI;

namespace Tovik.Game.Tests.UI;

public sealed class KeysPageTests
{
    [Fact]
    public void TheKeysPageBindsTheNextKeyPressedRefusesOneTakenAndResets()
    {
        var world = Worlds.Game(out _);
        world.Frames(2);
        world.Tap(Key.Escape);
        var panel = world.Find<PauseWindow>()._settings!;
        panel.keysButton!.Click();
        world.Frames(1);
        var page = panel.keysPage!;

        // Enter on the focused button asks for a key; Enter itself is not taken as the key.
        Assert.Same(page.KeyButton("MoveUp"), world.Ui.Focused);
        // Two taps are needed: the first presses the focused button and starts the wait, the
        // second supplies the key.
        world.Tap(Key.Enter);
        Assert.Equal("MoveUp", page.WaitingFor);
        world.Tap(Key.I);
        Assert.Null(page.WaitingFor);
        Assert.Equal("Move up: I.", page.Status);
        Assert.Equal("MoveUp=I", DataBase.GetKeyBindings());

        // At once in the game: I stands for W.
        world.Input.PressKey(Key.I);
        Assert.True(world.Input.GetKey(Key.W));
        world.Input.ReleaseKey(Key.I);

        page.KeyButton("Map").Click();
        world.Frames(1);
        world.Tap(Key.S);
        // A refusal names both the holder of the key and the key the action stays on, and the
        // stored text is left as it was.
        Assert.Equal("S is already bound to Move down; Map stays on M.", page.Status);
        Assert.Equal("MoveUp=I", DataBase.GetKeyBindings());

        page.ResetButton!.Click();
        Assert.Equal("", DataBase.GetKeyBindings());
        page.BackButton!.Click();
        Assert.False(page.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Single-character move keys are run together, as in IASD, but F5 would blur with its
    /// neighbours, so that row is spaced. Buffs shorten to 1-8 only while they sit on that run;
    /// with Buff8 on 9 each key is listed.
    /// </summary>
    [Theory]
    [InlineData("", "WASD, arrows, left stick", "M or Select", "1-8 or click; LB and RB")]
    [InlineData("MoveUp=I;Map=N;Buff8=Digit9", "IASD, arrows, left stick", "N or Select", "1 2 3 4 5 6 7 9 or click; LB and RB")]
    [InlineData("MoveUp=F5", "F5 A S D, arrows, left stick", "M or Select", "1-8 or click; LB and RB")]
    public void TheControlsListNamesTheBoundKeys(string stored, string move, string map, string buffs)
    {
        var bindings = KeyBindings.Load(stored, out _);

        Assert.Equal(move, BoundKeysLabel.Describe("Move", bindings));
        Assert.Equal(map, BoundKeysLabel.Describe("Map", bindings));
        Assert.Equal(buffs, BoundKeysLabel.Describe("Buffs", bindings));
        // A control without wording of its own gives null, not an empty text.
        Assert.Null(BoundKeysLabel.Describe("Pause", bindings));
    }

    [Fact]
    public void ThePauseWindowsControlsListFollowsARebinding()
    {
        var world = Worlds.Game(out _);
        world.Frames(2);
        world.Tap(Key.Escape);
        var line = world.FindAll<BoundKeysLabel>().Single(l => l.Control == "Move").SceneObject.GetBehaviour<Tovik.Engine.Ui.UiText>()!;
        Assert.Equal("WASD, arrows, left stick", line.Text);

        var bindings = new KeyBindings();
        bindings.TryBind("MoveUp", Key.I, out _);
        // The page is not involved here: applying bindings to the world is enough for the open
        // list to change by the next frame.
        bindings.Apply(world);
        world.Frames(1);

        Assert.Equal("IASD, arrows, left stick", line.Text);
    }

    [Fact]
    public void ThePauseWindowsMenuHintFollowsTheDeviceLastUsed()
    {
        var world = Worlds.Game(out _);
        world.Frames(2);
        world.Tap(Key.Escape);
        var hint = world.FindAll<DeviceHint>().Single().SceneObject.GetBehaviour<Tovik.Engine.Ui.UiText>()!;
        Assert.Equal("Tab or arrows, then Enter", hint.Text);

        world.Tap(PadButton.DPadDown);
        Assert.Equal("D-pad, then South (A); East closes", hint.Text);
        world.Input.PointerPosition = new System.Numerics.Vector2(5f, 5f);
        // Press and release each get a frame, so the game sees the button go down and come up as
        // separate steps.
        world.Input.PressPointer(PointerButton.Left);
        world.Frames(1);
        world.Input.ReleasePointer(PointerButton.Left);
        world.Frames(1);
        Assert.Equal("Click; Esc or Start closes", hint.Text);
        world.Tap(Key.Tab);
        Assert.Equal("Tab or arrows, then Enter", hint.Text);
    }
}
