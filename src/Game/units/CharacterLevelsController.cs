using System.Globalization;
using Tovik.Core;
using Tovik.Data;
using Tovik.Engine.Core;
using Tovik.Engine.Events;

namespace Tovik.Gameplay;

/// <summary>
/// The character's level and experience, read from and written to the store (they are the player's), gated at the
/// unlock level of the next skin not yet bought, and turned into small health, damage and attack-speed bonuses.
/// </summary>
public sealed class CharacterLevelsController : Behaviour
{
    [Inject(Optional = true)] private GameContext? Context { get; set; }

    private float _attackBuffByOneLevel = 0.1f;
    private float _attackSpeedByOneLevel = 0.001f;
    private int _hpBuffByOneLevel = 10;

    public Signal onLevelUp { get; } = new();
    public Signal onExpChanged { get; } = new();
    public int currentLevel { get; set; } = DataBase.DEFAULT_PLAYER_LEVEL;

    public int currentExp { get; set; }

    public int attackBuff => (int)(_attackBuffByOneLevel * currentLevel);

    public float attackSpeedBuff => _attackSpeedByOneLevel * currentLevel;

    public int hpBuff => _hpBuffByOneLevel * currentLevel;

    public PlayerLevelsSettings _levelsSettings => Settings.playerLevelsSettings;

    /// <summary>The unlock level of the lowest skin not yet bought at or above the current level; −1 for no cap.</summary>
    public int _maxLevel
    {
        get
        {
            var skins = Settings.skinsData.skins;
            skins.Sort(static (a, b) => a.levelToUnlock.CompareTo(b.levelToUnlock));

            // The skin being worn is owned whatever its stored state says: a fresh store records the default skin as
            // locked, and counting it would stop a new player at level 1 for good.
            var worn = DataBase.GetActiveSkin();
            foreach (var skin in skins)
            {
                if (skin.levelToUnlock >= currentLevel && skin.name != worn && DataBase.GetSkinState(skin.name) is SkinState.Locked or SkinState.Unlocked)
                {
                    return skin.levelToUnlock;
                }
            }

            return -1;
        }
    }

    public bool _canLevelUp
    {
        get
        {
            if (currentLevel >= MAX_LEVEL)
            {
                return false;
            }

            var max = _maxLevel;
            return currentLevel < max || max == -1;
        }
    }

    /// <summary>
    /// The highest level the game holds. Past the experience table the last threshold repeats, as the rivals' tiers
    /// go on to level 61 and beyond; this bound only keeps a damaged store from overflowing the level's bonuses.
    /// </summary>
    public const int MAX_LEVEL = 9999;

    public int maxExp
    {
        get
        {
            var table = _levelsSettings.levelsExp;
            if (table.Count == 0)
            {
                return int.MaxValue;
            }

            return currentLevel < table.Count ? table[currentLevel] : table[^1];
        }
    }

    private static GameplaySettings Settings => GameplaySettings.Current;

    protected override void Awake()
    {
        // Below one the table has no threshold at all (the store sees to that); far past it the bonuses overflow.
        var stored = DataBase.GetPlayerLevel();
        currentLevel = stored <= MAX_LEVEL ? stored : DataBase.ClampedInt(DataBase.PLAYER_LEVEL, stored, MAX_LEVEL);
        currentExp = DataBase.GetPlayerExp();
    }

    protected override void Start()
    {
        onExpChanged.Raise();
        onLevelUp.Raise();
    }

    public void AddExp(int value)
    {
        if (!_canLevelUp)
        {
            onExpChanged.Raise();
            return;
        }

        currentExp += value;
        var threshold = maxExp;
        if (currentExp >= threshold)
        {
            var surplus = currentExp - threshold;
            currentExp = 0;
            LevelUp();
            AddExp(surplus);
        }

        onExpChanged.Raise();
        DataBase.SetPlayerExp(currentExp);
    }

    public void LevelUp()
    {
        currentLevel++;
        DataBase.SetPlayerLevel(currentLevel);
        SendLevelUpEvent();
        onLevelUp.Raise();
    }

    public void SendLevelUpEvent()
    {
        if (Context?.Analytics is not { } analytics)
        {
            return;
        }

        analytics.Report("level_up", "{\"level\":\"" + currentLevel.ToString(CultureInfo.InvariantCulture) + "\"}");
        analytics.Send();
    }
}
