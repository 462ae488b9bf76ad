using Tovik.Engine.Core;
using Tovik.Engine.Ui;
using Tovik.UI;

namespace Tovik.Gameplay;

/// <summary>A building's health bar with its damage trail, driven by the building; shown only while it is damaged.</summary>
public sealed class HPBar : Behaviour
{
    internal UiImage? _healthFill;
    internal UiImage? _damageFill;

    /// <summary>The bar's panel: a building at full health shows none.</summary>
    internal SceneObject? _panel;

    public void Init(bool isPlayersTeam)
    {
        if (_healthFill is not null)
        {
            HudParts.SideFill(_healthFill, isPlayersTeam);
        }
    }

    public void UpdateHealth(float maxValue, float value)
    {
        if (_healthFill is not null)
        {
            _healthFill.FillAmount = maxValue <= 0f ? 0f : value / maxValue;
        }

        var hurt = value < maxValue;
        if (_panel is not null && _panel.ActiveSelf != hurt)
        {
            _panel.SetActive(hurt);

            // A bar that comes back starts from where the building stands, not from an old trail.
            if (hurt && _damageFill is not null && _healthFill is not null)
            {
                _damageFill.FillAmount = 1f;
            }
        }
    }

    protected override void Update()
    {
        if (_healthFill is not null && _damageFill is not null)
        {
            _damageFill.FillAmount = DamageTrail.Step(_healthFill.FillAmount, _damageFill.FillAmount, World.Time.FixedDeltaTime);
        }
    }
}
