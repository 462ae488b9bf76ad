using System.Collections;
using System.Globalization;
using Tovik.Data;
using Tovik.Engine.Core;
using Tovik.Engine.Events;
using Tovik.Engine.Routines;
using Tovik.UI;

namespace Tovik.Gameplay;

/// <summary>
/// A unit's buffs: eight slots, each with its uses left and its cooldown, and three timed multipliers (speed, damage,
/// magnet) that movement and weapons read. The player uses slots from the HUD; the AI through delayed uses it starts
/// and cancels with its states. Only the player's slots are stored, and the grilled-meat slot counts what the bag holds.
/// </summary>
public sealed partial class BuffsController : Behaviour
{
    [Inject(Optional = true)] private BuffsLedger? Ledger { get; set; }

    public Player? player;
    public Unit? unit;
    public PlayerResources? resources;
    private GameplaySettings gs = GameplaySettings.Defaults;

    /// <summary>What a use of each slot does, in slot order.</summary>
    public Action[] buffBehaviours = [];

    public readonly SingleBuffController[] singleBuffController = new SingleBuffController[BuffSlots.COUNT];

    // The AI's delayed uses still waiting; a change of its state cancels them.
    internal readonly List<Routine?> _buffCoroutines = [];

    private Buff? _speedBuff;
    private Buff? _damageBuff;
    private Buff? _magneetBuff;
    private int _uses;

    /// <summary>A pick-up added to a slot that had no use left; nothing in the game listens.</summary>
    public Signal<int> OnTakeFirstBuff { get; } = new();
    public Signal OnClearAllBuffs { get; } = new();
    /// <summary>A slot's use went ahead (it had a use and was ready).</summary>
    public Signal<int> OnBuffUsed { get; } = new();
    /// <summary>A pick-up added to a slot; the HUD shows a cell the worn skin doesn't list once it is picked up.</summary>
    public Signal<int> OnBuffPickedUp { get; } = new();
    public Buff? speedBuff => _speedBuff;

    public Buff? damageBuff => _damageBuff;

    public Buff? magneetBuff => _magneetBuff;

    /// <summary>The running speed multiplier, 1 without one.</summary>
    public float speedFactor => _speedBuff?.buffFactor ?? 1f;

    /// <summary>The running damage multiplier, 1 without one.</summary>
    public float damageFactor => _damageBuff?.buffFactor ?? 1f;

    public float magneetFactor => _magneetBuff?.buffFactor ?? 1f;

    /// <summary>Uses this unit has made in its life.</summary>
    public int usesCount => _uses;

    /// <summary>Delayed uses still waiting.</summary>
    public int pendingUses
    {
        get
        {
            var n = 0;
            foreach (var r in _buffCoroutines)
            {
                n += r is { IsRunning: true } ? 1 : 0;
            }

            return n;
        }
    }

    public BuffSettings settings => gs.lootSettings.buff;

    private bool IsPlayers => player is not null;

    protected override void Awake()
    {
        unit = SceneObject.GetBehaviour<Unit>();
        player = unit as Player;
        resources = SceneObject.GetBehaviour<PlayerResources>();
        if (resources is not null)
        {
            Listen(resources.OnLootChanged, UpdateGrilledMeatCount);
        }

        unit?.AttachBuffs(this);
        gs = GameplaySettings.Current;

        _speedBuff = SceneObject.AddBehaviour<Buff>();
        _damageBuff = SceneObject.AddBehaviour<Buff>();
        _magneetBuff = SceneObject.AddBehaviour<Buff>();
        buffBehaviours =
        [
            SpeedBuffBehaviour, DamageBuffBehaviour, MagneetBuffBehaviour, TornadoBuffBehaviour, BombBuffBehaviour,
            ArmorBuff, GrilledMeatBehaviour, TeleportBehaviour,
        ];

        for (var i = 0; i < BuffSlots.COUNT; i++)
        {
            singleBuffController[i] = SceneObject.AddBehaviour<SingleBuffController>();
        }

        for (var i = 0; i < BuffSlots.COUNT; i++)
        {
            singleBuffController[i].index = i;
            singleBuffController[i].OnChangeValue();
        }

        singleBuffController[BuffSlots.GRILLED_MEAT].cooldownDuration = GRILLED_MEAT_COOLDOWN;

        if (!IsPlayers)
        {
            // A rival starts with a use or none in each slot; its pick-ups add more.
            foreach (var slot in singleBuffController)
            {
                slot.availableCount = World.Random.Range(0, 2);
                slot.OnChangeValue();
            }

            return;
        }

        for (var i = 0; i < BuffSlots.COUNT; i++)
        {
            if (i != BuffSlots.GRILLED_MEAT)
            {
                DataBase.SetBuffAvailableCount(i, UNLIMITED);
            }
        }

        World.FindFirst<BuffsUI>()?.AttachBuffsController(this);
        LoadBuffsData();
    }

    /// <summary>Adds uses to a slot (pick-ups). Answers whether it took them: a full bag takes no grilled meat.</summary>
    public bool AddBuff(int buffIndex, int count)
    {
        if (!BuffSlots.IsValid(buffIndex))
        {
            Warn("slot:" + buffIndex, $"There is no buff slot {buffIndex} (slots are 0 to {BuffSlots.COUNT - 1}); the uses are refused.");
            return false;
        }

        if (count <= 0)
        {
            Warn("count:" + buffIndex, "Count must be more than 0");
            return false;
        }

        var slot = singleBuffController[buffIndex];
        if (buffIndex == BuffSlots.GRILLED_MEAT && resources is not null)
        {
            // The slot counts the food in the bag: a pick-up of it puts food there, or the count would feed from nothing.
            return AddGrilledMeat(slot, count);
        }

        if (slot.availableCount == 0)
        {
            OnTakeFirstBuff.Raise(buffIndex);
        }

        if (slot.availableCount != UNLIMITED)
        {
            slot.availableCount += count;
        }

        StoreCount(buffIndex, slot.availableCount);
        slot.OnChangeValue();
        OnBuffPickedUp.Raise(buffIndex);
        return true;
    }

    /// <summary>Whether a pick-up of this slot would be taken now.</summary>
    public bool CanAddBuff(int buffIndex) =>
        BuffSlots.IsValid(buffIndex) && (buffIndex != BuffSlots.GRILLED_MEAT || resources is not { canAddSomeLoot: false });

    public void UseBuff(int buffIndex)
    {
        if (!BuffSlots.IsValid(buffIndex))
        {
            Warn("use:" + buffIndex, $"There is no buff slot {buffIndex} to use (slots are 0 to {BuffSlots.COUNT - 1}).");
            return;
        }

        singleBuffController[buffIndex].Use();
    }

    /// <summary>Uses the slot after <paramref name="delay"/> game seconds, kept among the pending uses until then.</summary>
    public Routine UseBuffWithDelay(int buffIndex, float delay)
    {
        // Uses that ran to their end are dropped here, so a hero hit many times between two states keeps a short list.
        _buffCoroutines.RemoveAll(static r => r is not { IsRunning: true });
        var routine = StartRoutine(UseBuffWithDelayCoroutine(buffIndex, delay));
        _buffCoroutines.Add(routine);
        return routine;
    }

    public IEnumerator UseBuffWithDelayCoroutine(int buffIndex, float delay)
    {
        yield return Wait.Seconds(delay);
        UseBuff(buffIndex);
    }

    public void CleanCoroutines()
    {
        foreach (var routine in _buffCoroutines)
        {
            if (routine is not null)
            {
                StopRoutine(routine);
            }
        }

        _buffCoroutines.Clear();
    }

    public void ClearAllBuffs()
    {
        _speedBuff?.CleanBuff();
        _damageBuff?.CleanBuff();
        _magneetBuff?.CleanBuff();
        OnClearAllBuffs.Raise();
    }

    public void UpdateGrilledMeatCount()
    {
        if (resources is null)
        {
            return;
        }

        var n = resources.GetGrilledMeatCount();
        StoreCount(BuffSlots.GRILLED_MEAT, n);
        var slot = singleBuffController[BuffSlots.GRILLED_MEAT];
        slot.availableCount = n;
        slot.OnChangeValue();
    }

    // The stored counts are the player's: a rival's bag or use must never rewrite them.
    internal void StoreCount(int index, int count)
    {
        if (IsPlayers)
        {
            DataBase.SetBuffAvailableCount(index, count);
        }
    }

    internal void CountUse(int index)
    {
        _uses++;
        Ledger?.CountUse(unit?.teamID ?? -1, index);
        OnBuffUsed.Raise(index);
    }

    private void LoadBuffsData()
    {
        DataBase.ReportStrayBuffKeys();
        for (var i = 0; i < BuffSlots.COUNT; i++)
        {
            var slot = singleBuffController[i];
            slot.availableCount = i == BuffSlots.GRILLED_MEAT ? StartingGrilledMeat() : StoredCount(i);
            slot.OnChangeValue();
        }
    }

    // The bag says how much food there is; a count stored beside it could be another unit's or a stale one.
    private int StartingGrilledMeat()
    {
        if (resources is not null)
        {
            var n = resources.GetGrilledMeatCount();
            DataBase.SetBuffAvailableCount(BuffSlots.GRILLED_MEAT, n);
            return n;
        }

        return Math.Max(StoredCount(BuffSlots.GRILLED_MEAT), 0);
    }

    private static int StoredCount(int index)
    {
        var stored = DataBase.GetBuffAvailableCount(index);
        return stored >= UNLIMITED
            ? stored
            : DataBase.ClampedInt(DataBase.BUFF_AVAILABLE_COUNT_KEY + index.ToString(CultureInfo.InvariantCulture), stored, 0);
    }

    private bool AddGrilledMeat(SingleBuffController slot, int count)
    {
        if (resources is null || !resources.canAddSomeLoot)
        {
            return false;
        }

        if (slot.availableCount == 0)
        {
            OnTakeFirstBuff.Raise(BuffSlots.GRILLED_MEAT);
        }

        for (var i = 0; i < count && resources.canAddSomeLoot; i++)
        {
            resources.AddLoot(BuffSlots.GRILLED_MEAT_ID);
        }

        OnBuffPickedUp.Raise(BuffSlots.GRILLED_MEAT);
        return true;
    }

    private void Warn(string what, string message) => BuffsLedger.WarnOnce(World, what, message);
}
