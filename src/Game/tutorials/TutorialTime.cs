namespace Tovik.Gameplay;

/// <summary>
/// How a tutorial holds the player's attention: the game's time eases to a stop with the time-in sound and the
/// effects muted, and comes back the same way. The tutorials' own waits run on real time meanwhile.
/// </summary>
public static class TutorialTime
{
    public static void Freeze(LevelController? levelController) => levelController?.slowMotion?.PauseWithSlowMotion();

    public static void Release(LevelController? levelController) => levelController?.slowMotion?.UnpauseWithSlowMotion();
}
