using System.Globalization;
using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Ui;
using Tovik.UI;

namespace Tovik.Gameplay;

/// <summary>
/// The player's level and the experience towards the next one. It follows each new character of the player's: the
/// levels controller goes with the character, and a bar bound only to the first would freeze after the first death.
/// </summary>
public sealed class LevelBar : MainUnitWatcher
{
    internal CharacterLevelsController? _levelsController;

    /// <summary>Shown while the character can still level up: the bar and its figures.</summary>
    internal SceneObject? _levelsCounter;

    /// <summary>Shown at the cap instead.</summary>
    internal SceneObject? _maxObject;

    internal UiImage? _levelBarFill;
    internal UiText? _levelText;

    /// <summary>The experience against the level's need, beside the bar.</summary>
    internal UiText? _expText;

    internal Vector2 _minMaxFillAmount = new(0.04f, 1f);

    protected override void OnPlayerAppear(Unit unit)
    {
        _levelsController = unit.levelsController;
        if (_levelsController is null)
        {
            return;
        }

        ListenToWatched(_levelsController.onExpChanged, OnSomeValueChanged);
        ListenToWatched(_levelsController.onLevelUp, OnSomeValueChanged);
        OnSomeValueChanged();
    }

    protected override void OnPlayerForget(Unit unit) => _levelsController = null;

    public void OnSomeValueChanged()
    {
        if (_levelsController is not { } levels)
        {
            return;
        }

        var canLevelUp = levels._canLevelUp;
        _levelsCounter?.SetActive(canLevelUp);
        _maxObject?.SetActive(!canLevelUp);
        if (_levelBarFill is not null)
        {
            var need = levels.maxExp;
            var share = need <= 0 ? 1f : Math.Clamp(levels.currentExp / (float)need, 0f, 1f);
            _levelBarFill.FillAmount = canLevelUp ? _minMaxFillAmount.X + ((_minMaxFillAmount.Y - _minMaxFillAmount.X) * share) : 1f;
        }

        if (_levelText is not null)
        {
            _levelText.Text = levels.currentLevel.ToString(CultureInfo.InvariantCulture);
        }

        if (_expText is not null)
        {
            _expText.Text = string.Create(CultureInfo.InvariantCulture, $"{levels.currentExp}/{levels.maxExp}");
        }
    }
}
