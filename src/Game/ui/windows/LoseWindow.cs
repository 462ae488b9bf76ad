using Tovik.Engine.Core;
using Tovik.Engine.Ui;

namespace Tovik.Gameplay;

/// <summary>The window of a lost match. Its buttons are wired where the scene builds it; it does nothing itself.</summary>
public sealed class LoseWindow : Window
{
    internal UiButton? _buttonClose;
    internal UiButton? _buttonResume;
    internal UiButton? _buttonHome;
    internal UiButton? _buttonRestart;

    public override UiSelectable? FirstSelected => _buttonRestart;
}
