namespace Tovik.Data;

/// <summary>Where a skin stands for the player; exactly one skin is worn (Selected) at a time.</summary>
public enum SkinState
{
    Locked = 0,
    Unlocked = 1,
    Bought = 2,
    Selected = 3,
}
