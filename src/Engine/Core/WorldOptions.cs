using Tovik.Engine.Logging;
using Tovik.Engine.Stores;

namespace Tovik.Engine.Core;

/// <summary>What a world is made with. Everything has a default a test can live with.</summary>
public sealed class WorldOptions
{
    public ulong Seed { get; init; } = 1;

    public Log? Log { get; init; }

    /// <summary>The folder holding <c>settings/</c> and <c>levels/</c>; none means records are never found.</summary>
    public string? ContentRoot { get; init; }

    public PreferenceStore? Prefs { get; init; }

    /// <summary>
    /// A behaviour asking for a service nobody registered throws instead of logging and going inert. Tests turn it on
    /// so a missing piece of wiring fails the test that exposes it.
    /// </summary>
    public bool StrictServices { get; init; }
}
