using Tovik.Engine.Events;

namespace Tovik.Gameplay;

/// <summary>Clamped health that waits 3 s after any loss (and after construction) before it regenerates.</summary>
public sealed class Health
{
    public const float REGENERATION_DELAY = 3f;

    private float _value;
    private float _maxValue;
    private float _timer = REGENERATION_DELAY;

    public Signal<float, float> OnHealthChange { get; } = new();
    public float regenerationSpeed;

    public float Value
    {
        get => _value;
        set
        {
            var clamped = Math.Clamp(value, 0f, Math.Max(_maxValue, 0f));

            // A lower maximum that cuts the value counts as a loss too.
            if (value < _value || clamped < _value)
            {
                _timer = REGENERATION_DELAY;
            }

            _value = clamped;
            OnHealthChange.Raise(_maxValue, _value);
        }
    }

    public float MaxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Value = _value;
            OnHealthChange.Raise(_maxValue, _value);
        }
    }

    /// <summary>Seconds left before regeneration may start.</summary>
    public float Timer => _timer;

    public float CurrentCoeff => _value / _maxValue;

    /// <summary>Called once per frame by the owner with the frame's game time.</summary>
    public void Update(bool isDead, float deltaTime)
    {
        if (isDead)
        {
            return;
        }

        if (_timer > 0f)
        {
            _timer = Math.Max(_timer - deltaTime, 0f);
            return;
        }

        if (_value < _maxValue)
        {
            Value = Math.Min(_value + (deltaTime * regenerationSpeed), _maxValue);
        }
    }
}
