using Tovik.Engine.Core;

#pragma warning disable CA1050 // outside the game's namespaces on purpose: the chasers name it bare

/// <summary>Sets the chasers' pace; its match operations, the chasers' catch among them, do nothing.</summary>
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
