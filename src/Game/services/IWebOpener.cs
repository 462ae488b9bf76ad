namespace Tovik.Gameplay;

/// <summary>Opens a web address with the platform's own opener (a browser). The desktop implements it.</summary>
public interface IWebOpener
{
    /// <summary>Asks the platform to open <paramref name="address"/>; false when it wasn't (not a safe address, no opener).</summary>
    bool Open(string address);
}

/// <summary>Opens nothing: headless runs and tests, where nobody would see a browser.</summary>
public sealed class NoWebOpener : IWebOpener
{
    private readonly List<string> _asked = [];

    /// <summary>The addresses the game asked to open, in order.</summary>
    public IReadOnlyList<string> Asked => _asked;

    public bool Open(string address)
    {
        _asked.Add(address);
        return false;
    }
}
