using Tovik.Engine.Core;

#pragma warning disable CA1050 // the runner mode's controller has always lived outside the game's namespaces

/// <summary>Left from the runner mode: it does nothing but keep the chasers' speed.</summary>
public sealed class RunnerLevelController : Behaviour
{
    public int levelNumber = 1;

    // Edited per scene.
    internal float _chaserSpeed = 2f;

    public float ChaserSpeed => _chaserSpeed;

    public void Pause()
    {
    }

    public void Unpause()
    {
    }

    public void StartLevel()
    {
    }

    public void Win()
    {
    }

    /// <summary>What a chaser calls when it catches the player.</summary>
    public void Lose()
    {
    }
}
