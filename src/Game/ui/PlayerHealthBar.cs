using System.Globalization;
using Tovik.Engine.Ui;
using Tovik.Gameplay;

namespace Tovik.UI;

/// <summary>The player's own health on the HUD: a bar with its damage trail and the figures, following each new character.</summary>
public sealed class PlayerHealthBar : MainUnitWatcher
{
    internal UiImage? _healthFill;
    internal UiImage? _damageFill;
    internal UiText? _valueText;

    private (int Value, int Max) _shown = (-1, -1);

    public string Text => _valueText?.Text ?? "";

    protected override void OnPlayerAppear(Unit unit)
    {
        ListenToWatched(unit.health.OnHealthChange, Show);
        Show(unit.health.MaxValue, unit.health.Value);
        if (_damageFill is not null && _healthFill is not null)
        {
            _damageFill.FillAmount = _healthFill.FillAmount;
        }
    }

    protected override void Update()
    {
        if (_healthFill is not null && _damageFill is not null)
        {
            _damageFill.FillAmount = DamageTrail.Step(_healthFill.FillAmount, _damageFill.FillAmount, World.Time.FixedDeltaTime);
        }
    }

    private void Show(float maxValue, float value)
    {
        if (_healthFill is not null)
        {
            _healthFill.FillAmount = maxValue <= 0f ? 0f : value / maxValue;
        }

        // Health regenerates in small steps each frame; the figures change only when a whole point does.
        var now = ((int)MathF.Ceiling(value), (int)MathF.Round(maxValue));
        if (now == _shown || _valueText is null)
        {
            return;
        }

        _shown = now;
        _valueText.Text = string.Create(CultureInfo.InvariantCulture, $"{now.Item1}/{now.Item2}");
    }
}
