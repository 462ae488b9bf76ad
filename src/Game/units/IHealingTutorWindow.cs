namespace Tovik.Gameplay;

/// <summary>Opens the healing tutorial window (window type 6) with its animation.</summary>
public interface IHealingTutorWindow
{
    void OpenHealingTutor(HealingTutorReason reason);
}

/// <summary>What opened the healing lesson: its first page speaks to that player.</summary>
public enum HealingTutorReason
{
    /// <summary>Health fell below 60 % of its maximum.</summary>
    LowHealth,

    /// <summary>The first grilled meat went into the bag, at whatever health.</summary>
    FirstMeat,
}
