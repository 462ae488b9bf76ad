using Tovik.Engine.Core;
using Tovik.Engine.Ui;

namespace Tovik.Gameplay;

/// <summary>The window of a lost match. Its buttons are wired where the scene builds it; it does nothing itself.</summary>
public sealed class LoseWindow : Window
{
    [Inject] private GameplayUIController? GUIController { get; set; }

    internal UiButton? _buttonClose;
    internal UiButton? _buttonResume;
    internal UiButton? _buttonHome;
    internal UiButton? _buttonRestart;

    public GameplayUIController? uiController => GUIController;

    public override UiSelectable? FirstSelected => _buttonRestart;
}
