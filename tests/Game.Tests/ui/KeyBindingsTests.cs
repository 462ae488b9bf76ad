/*
 * Checks the rules for rebinding keys: which keys an action may take, what a rebound key means to
 * the input, and how bindings are kept as text. KeyBindings holds one key per action; Map hands
 * the choice to InputState, Save and Load turn it into text and back, and Apply passes it through
 * a world to the preference store. The tests give InputState a new map after changing the
 * bindings, since the two are separate objects.
 */
using Tovik.Data;
using Tovik.Engine.Input;
using Tovik.Engine.Stores;
using Tovik.Game.Tests.Support;
using Tovik.UI;

namespace Tovik.Game.Tests.UI;

public sealed class KeyBindingsTests
{
    /// <summary>
    /// MoveUp ships on W, so the W row shows that an action may be given the key it already holds;
    /// S is refused because MoveDown holds it.
    /// </summary>
    [Theory]
    [InlineData("MoveUp", Key.I, true, "")]
    [InlineData("MoveUp", Key.W, true, "")]
    [InlineData("MoveUp", Key.S, false, "S is already bound to Move down")]
    [InlineData("Map", Key.Digit3, false, "3 is already bound to Buff 3")]
    [InlineData("Map", Key.Escape, false, "Escape is kept by the game")]
    [InlineData("Buff1", Key.Up, false, "Up is kept by the game")]
    [InlineData("MoveUp", Key.G, false, "G is kept by the game")]
    [InlineData("Buff1", Key.None, false, "No key was pressed")]
    public void AKeyAnotherActionHoldsOrTheGameKeepsIsRefusedAndChangesNothing(string action, Key key, bool bound, string refusal)
    {
        var bindings = new KeyBindings();
        // Read before the attempt, so a refusal can be shown to leave the earlier key in place.
        var before = bindings.KeyOf(action);

        Assert.Equal(bound, bindings.TryBind(action, key, out var why));
        Assert.Equal(refusal, why);
        Assert.Equal(bound ? key : before, bindings.KeyOf(action));
    }

    [Fact]
    public void ABoundKeyStandsForItsActionAndTheShippedKeyDoesNothingUntilReset()
    {
        var bindings = new KeyBindings();
        Assert.True(bindings.TryBind("MoveUp", Key.I, out _));
        var input = new InputState();
        input.SetKeyMap(bindings.Map());

        input.PressKey(Key.I);
        Assert.True(input.GetKey(Key.W));
        Assert.Equal(Key.I, input.PressedKey);
        input.ReleaseKey(Key.I);
        input.PressKey(Key.W);
        Assert.False(input.GetKey(Key.W));
        Assert.False(input.GetKey(Key.I));

        bindings.Reset();
        input.SetKeyMap(bindings.Map());
        input.PressKey(Key.W);
        Assert.True(input.GetKey(Key.W));
        // Only bindings that differ from the shipped ones are written, so a reset saves as empty
        // text.
        Assert.Equal("", bindings.Save());
    }

    [Fact]
    public void ChangingTheMapLetsGoOfAKeyHeldUnderTheOldOne()
    {
        var bindings = new KeyBindings();
        bindings.TryBind("MoveUp", Key.I, out _);
        var input = new InputState();
        input.SetKeyMap(bindings.Map());
        input.PressKey(Key.I);

        input.SetKeyMap(null);

        Assert.False(input.GetKey(Key.W));
        input.ReleaseAll();
        Assert.False(input.GetKey(Key.I));
    }

    /// <summary>
    /// The S and W swap works only if the text is judged as a whole: taken alone, MoveUp=S would
    /// clash with MoveDown's shipped key. When two entries want I, the first keeps it.
    /// </summary>
    [Theory]
    [InlineData("MoveUp=I;Map=N", "MoveUp=I;Map=N", "")]
    [InlineData("MoveUp=S;MoveDown=W", "MoveUp=S;MoveDown=W", "")]
    [InlineData("MoveUp=I;MoveDown=I", "MoveUp=I", "MoveDown=I")]
    [InlineData("Jump=I;MoveUp=Escape;MoveLeft=Banana;MoveRight=42;Map", "", "Jump=I|MoveUp=Escape|MoveLeft=Banana|MoveRight=42|Map")]
    [InlineData("", "", "")]
    public void StoredBindingsReadBackAsAWholeAndWhatCantBeUsedIsSkipped(string stored, string saved, string skipped)
    {
        var bindings = KeyBindings.Load(stored, out var left);

        Assert.Equal(saved, bindings.Save());
        Assert.Equal(skipped, string.Join('|', left));
    }

    [Fact]
    public void AppliedBindingsAreKeptWithTheSettingsWhenTheGameIsWiped()
    {
        var prefs = new PreferenceStore();
        var world = Worlds.Game(out _, prefs: prefs);
        var bindings = new KeyBindings();
        bindings.TryBind("Map", Key.N, out _);

        bindings.Apply(world);
        DataBase.DeleteAllButSettings();

        Assert.Equal("Map=N", prefs.GetString(DataBase.KEY_BINDINGS_KEY, ""));
        Assert.Equal(Key.N, KeyBindings.Stored(world).KeyOf("Map"));
    }
}
