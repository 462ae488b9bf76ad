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
        Assert.Equal("S is already bound to Move down; Map stays on M.", page.Status);
        Assert.Equal("MoveUp=I", DataBase.GetKeyBindings());

        page.ResetButton!.Click();
        Assert.Equal("", DataBase.GetKeyBindings());
        page.BackButton!.Click();
        Assert.False(page.SceneObject.ActiveInHierarchy);
    }
}
