namespace Tovik.Engine.Rendering;

/// <summary>Something the render system keeps in a list while it is enabled; the index makes removal O(1).</summary>
internal interface IRenderRegistered
{
    int RegistryIndex { get; set; }
}
