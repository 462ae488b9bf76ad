namespace Tovik.Desktop.Tests;

/// <summary>The tests that open a real window; xunit runs the members of one collection one after another.</summary>
[CollectionDefinition(NAME)]
public sealed class RealWindows
{
    public const string NAME = "Real windows";
}
