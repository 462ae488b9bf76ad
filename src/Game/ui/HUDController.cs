using System.Globalization;
using Tovik.Engine.Core;
using Tovik.Engine.Ui;
using Tovik.UI;

namespace Tovik.Gameplay;

/// <summary>
/// The panel floating over a unit: its health bar with a damage trail and, for heroes, the timbers it carries. Goes
/// with the unit's death.
/// </summary>
public sealed class HUDController : Behaviour
{
    public Unit? unit;
    public UiText? counterTxt;
    public UiImage? healthFill;
    public UiImage? damageFill;

    /// <summary>Hidden while the unit is unhurt, so a crowd of full-health mobs does not fill the screen with bars.</summary>
    internal bool _onlyWhenHurt;

    /// <summary>What <see cref="_onlyWhenHurt"/> shows and hides.</summary>
    internal SceneObject? _panel;

    protected override void Start()
    {
        if (unit is null)
        {
            return;
        }

        Listen(unit.OnDie, OnUnitDie);
        Listen(unit.timbers.OnTimbersChange, ShowTimbers);
        Listen(unit.health.OnHealthChange, ShowHealth);
        ShowTimbers();
        ShowHealth(unit.health.MaxValue, unit.health.Value);
        if (damageFill is not null && healthFill is not null)
        {
            damageFill.FillAmount = healthFill.FillAmount;
        }

        if (healthFill is not null)
        {
            HudParts.SideFill(healthFill, unit.teamID == 0);
        }
    }

    protected override void Update()
    {
        if (healthFill is not null && damageFill is not null)
        {
            damageFill.FillAmount = DamageTrail.Step(healthFill.FillAmount, damageFill.FillAmount, World.Time.FixedDeltaTime);
        }
    }

    private void OnUnitDie() => World.Destroy(SceneObject);

    private void ShowTimbers()
    {
        if (counterTxt is not null && unit is not null)
        {
            counterTxt.Text = unit.timbers.Count.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void ShowHealth(float maxValue, float value)
    {
        if (healthFill is not null)
        {
            healthFill.FillAmount = maxValue <= 0f ? 0f : value / maxValue;
        }

        if (_onlyWhenHurt)
        {
            _panel?.SetActive(value < maxValue);
        }
    }
}
