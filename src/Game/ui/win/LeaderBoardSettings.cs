using System.Text.Json.Serialization;
using Tovik.Engine.Core;
using Tovik.Engine.Rendering;

namespace Tovik.Gameplay;

/// <summary>The leaderboard's look: its row and the colours of the player's name and of rows whose unit is gone.</summary>
public sealed class LeaderBoardSettings
{
    /// <summary>The row; built in code, so the settings file holds only the colours.</summary>
    [JsonIgnore]
    public Template cellPrefab = LeaderBoardCell.Template;

    public Color deadColor = new(0.55f, 0.57f, 0.62f);

    public Color playerColor = new(0.98f, 0.78f, 0.22f);
}
