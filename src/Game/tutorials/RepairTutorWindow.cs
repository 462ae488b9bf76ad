using Tovik.Engine.Ui;

namespace Tovik.Gameplay;

/// <summary>The repair explanation the first tutorial ends with; its button hands the game back (the tutorial binds it).</summary>
public sealed class RepairTutorWindow : Window
{
    internal UiButton? _buttonOk;

    public UiButton? okButton => _buttonOk;

    public override UiSelectable? FirstSelected => _buttonOk;
}
