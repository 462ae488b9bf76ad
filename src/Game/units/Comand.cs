namespace Tovik.Gameplay;

/// <summary>The order a team's warriors follow; saved numbers, so the values bind.</summary>
public enum Comand
{
    Follow = 0,
    Stop = 1,
    ToBase = 2,
}
