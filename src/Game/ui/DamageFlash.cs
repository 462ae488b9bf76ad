/*
 * Health changes raise one shared alpha, and the frame update lowers it to zero, where the image's
 * object is deactivated. The baseline health is taken when a unit appears, before its changes are
 * listened to.
 */
using Tovik.Engine.Core;
using Tovik.Engine.Ui;
using Tovik.Gameplay;

namespace Tovik.UI;

/// <summary>A short red flash at the screen's edges each time the player's character loses health, stronger for bigger hits.</summary>
public sealed class DamageFlash : MainUnitWatcher
{
    public const float FADE_PER_SECOND = 1.6f;

    internal UiImage? _image;

    private float _alpha;
    private float _lastHealth = -1f;
    [Inject(Optional = true)] private DisplaySettingsApplier? Display { get; set; }

    public float alpha => _alpha;

    protected override void OnPlayerAppear(Unit unit)
    {
        _lastHealth = unit.health.Value;
        ListenToWatched(unit.health.OnHealthChange, HealthChanged);
    }

    protected override void Update()
    {
        if (_alpha <= 0f)
        {
            return;
        }

        _alpha = MathF.Max(0f, _alpha - (World.Time.DeltaTime * FADE_PER_SECOND));
        Apply();
    }

    private void HealthChanged(float maxValue, float value)
    {
        var loss = _lastHealth - value;
        // Stored before the early return, so healing, or a hit with flashes turned off, still
        // moves the baseline.
        _lastHealth = value;
        if (loss <= 0f || maxValue <= 0f || Display is { ShakeAndFlashes: false })
        {
            return;
        }

        // Losing 10 of 100 gives 0.35 + 0.2 = 0.55; a 20% loss reaches the 0.75 cap. A weaker hit
        // can't dim a brighter flash.
        _alpha = MathF.Min(0.75f, MathF.Max(_alpha, 0.35f + (loss / maxValue * 2f)));
        Apply();
    }

    private void Apply()
    {
        if (_image is null)
        {
            return;
        }

        _image.SceneObject.SetActive(_alpha > 0f);
        _image.Color = _image.Color with { A = _alpha };
    }
}
