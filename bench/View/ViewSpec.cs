/*
 * Holds the fixed table of benchmark views, each a name with three switches, and the window sizes,
 * with a lookup that finds a view by its name.
 */
namespace Tovik.Bench.View;

/// <summary>One of the fixed views the view benchmark opens.</summary>
internal sealed record ViewSpec(string Name, bool Base, bool Autoplay, bool ZoomedOut)
{
    public static IReadOnlyList<ViewSpec> All { get; } =
    [
        new("new-game", Base: false, Autoplay: false, ZoomedOut: false),
        new("base", Base: true, Autoplay: false, ZoomedOut: false),
        new("base-autoplay", Base: true, Autoplay: true, ZoomedOut: false),
        new("base-zoomed-out", Base: true, Autoplay: false, ZoomedOut: true),
    ];

    public static (int Width, int Height)[] Sizes { get; } = [(1280, 720), (1920, 1080)];

    /// <summary>
    /// Compares names exactly, case included, so "Base" finds nothing and gives null.
    /// </summary>
    public static ViewSpec? Find(string name) => All.FirstOrDefault(v => v.Name == name);
}
