using System.Globalization;
using Tovik.Engine.Core;
using Tovik.Engine.Ui;
using Tovik.Gameplay;

namespace Tovik.UI;

/// <summary>
/// One buff's cell on the HUD: its icon and key, a dark slice over it for the cooldown still to run (with the seconds
/// left), and its uses left where they are limited. Pressable exactly while its slot is ready.
/// </summary>
public sealed class BuffCell : UiComponent
{
    internal UiButton? button;
    internal UiImage? cooldownImage;
    internal UiText? countText;
    internal UiText? _secondsText;
    internal UiImage? _selection;
    internal int _index;
    internal BuffsUI? _owner;

    private bool _hasUses = true;
    private bool _available = true;
    private int _shownSeconds = -1;
    private int _shownCount = int.MinValue;

    public int index => _index;

    /// <summary>The slot has a use left (or no end of them).</summary>
    public bool hasUses => _hasUses;

    public bool isAvailable => _available;

    /// <summary>The share of the cooldown still to run, as the dark slice shows it.</summary>
    public float cooldownFill => cooldownImage?.FillAmount ?? 0f;

    public string countShown => countText is { IsActiveAndEnabled: true } ? countText.Text : "";


    public void UpdateCellValues(bool isAvailable, float cooldownTimer, float cooldownDuration, int count)
    {
        var hadUses = _hasUses;
        _hasUses = count != 0;
        _available = isAvailable;
        if (countText is not null)
        {
            var limited = count > 0;
            countText.SceneObject.SetActive(limited);
            if (limited && count != _shownCount)
            {
                countText.Text = count.ToString(CultureInfo.InvariantCulture);
            }

            _shownCount = count;
        }

        if (cooldownImage is not null)
        {
            cooldownImage.FillAmount = cooldownTimer > 0f && cooldownDuration > 0f ? cooldownTimer / cooldownDuration : 0f;
        }

        if (button is not null)
        {
            button.Interactable = isAvailable;
        }

        // Whole seconds left, for cooldowns long enough to wait for; a short one is over before it could be read.
        var seconds = cooldownTimer >= 1f ? (int)MathF.Ceiling(cooldownTimer) : 0;
        if (_secondsText is not null && seconds != _shownSeconds)
        {
            _shownSeconds = seconds;
            _secondsText.SceneObject.SetActive(seconds > 0);
            if (seconds > 0)
            {
                _secondsText.Text = seconds.ToString(CultureInfo.InvariantCulture);
            }
        }

        if (hadUses != _hasUses)
        {
            _owner?.Relayout();
        }
    }

    internal void ShowSelected(bool selected) => _selection?.SceneObject.SetActive(selected);
}
