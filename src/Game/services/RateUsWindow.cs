using Tovik.Engine.Ui;

namespace Tovik.Gameplay;

/// <summary>The rate-us prompt: "Love it!" and "Not really"; the rate-us controller binds them.</summary>
public sealed class RateUsWindow : Window
{
    internal UiButton? _buttonLoveIt;
    internal UiButton? _buttonNotMuch;

    public UiButton? loveItButton => _buttonLoveIt;

    public UiButton? notMuchButton => _buttonNotMuch;

    public override UiSelectable? FirstSelected => _buttonLoveIt;
}
