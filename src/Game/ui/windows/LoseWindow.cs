using Tovik.Engine.Core;
using Tovik.Engine.Ui;

namespace Tovik.Gameplay;

/// <summary>The window of a lost match. Its buttons are wired where the scene builds it; it does nothing itself.</summary>
public sealed class LoseWindow : Window
{
#pragma warning disable CS0649 // filled by the scene's composition root
    [Inject]
    private GameplayUIController? _gUIController;
#pragma warning restore CS0649

    internal UiButton? _buttonClose;
    internal UiButton? _buttonResume;
    internal UiButton? _buttonHome;
    internal UiButton? _buttonRestart;

    public GameplayUIController? uiController => _gUIController;

    public override UiSelectable? FirstSelected => _buttonRestart;
}
