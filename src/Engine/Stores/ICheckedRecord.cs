namespace Tovik.Engine.Stores;

/// <summary>
/// A settings record that checks its own values once, when the resource store loads it, so the code that reads
/// them every frame never meets one it can't use: an empty table it indexes, a count it divides by, a size it
/// allocates.
/// </summary>
public interface ICheckedRecord
{
    /// <summary>Puts every value the game can't use back to one it can, reporting each through <paramref name="check"/>.</summary>
    void Check(RecordCheck check);
}
