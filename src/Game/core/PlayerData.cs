using Tovik.Engine.Rendering;

namespace Tovik.Gameplay;

/// <summary>The player's own numbers inside <see cref="GameplaySettings"/>.</summary>
public sealed class PlayerData
{
    public int playerTeamID;

    public float playerMoveSpeed = 5f;

    public float healthRegeneration = 45f;

    /// <summary>The colours the unit registry hands out to heroes.</summary>
    public List<Color>? playerColors;
}
