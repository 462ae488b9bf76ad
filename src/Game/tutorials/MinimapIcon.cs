using Tovik.Engine.Core;

namespace Tovik.Gameplay;

/// <summary>
/// A quest pointer's mark on the map: it lies flat where its objective stood when the pointer was made, and the map
/// window draws it there with the pointer's icon. It stays where it was made, as a dropped marker would.
/// </summary>
public sealed class MinimapIcon : Behaviour
{
    public QuestIcon icon { get; internal set; }
}
