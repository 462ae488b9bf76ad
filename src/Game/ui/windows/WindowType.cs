namespace Tovik.Gameplay;

/// <summary>The match's windows; each value is also the window's place in the switcher.</summary>
public enum WindowType
{
    Pause = 0,
    Win = 1,
    Lose = 2,
    Shop = 3,
    Map = 4,
    RepairTutor = 5,
    HealingTutor = 6,
    CrateWindow = 7,
    RateUsWindow = 8,
}
