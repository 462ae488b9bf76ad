namespace Tovik.Core;

/// <summary>A rectangle of forest: how many trees, of which kinds, kept apart by at least <see cref="spacing"/>.</summary>
public sealed class ForestData
{
    public string name = "Forest";

    public float x;

    public float z;

    public float width = 20f;

    public float length = 20f;

    public int count = 20;

    public float spacing = 2.6f;

    public List<string> kinds = [];

    /// <summary>Seeds the forest's own layout, so editing one forest leaves the others where they were.</summary>
    public int layout = 1;
}
