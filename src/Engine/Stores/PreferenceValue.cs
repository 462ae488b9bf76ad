namespace Tovik.Engine.Stores;

/// <summary>One stored value: an int or a string. A struct so setting an int every frame doesn't box it.</summary>
internal readonly record struct PreferenceValue(int Int, string? Text)
{
    public bool IsText => Text is not null;

    public static PreferenceValue Of(int value) => new(value, null);

    public static PreferenceValue Of(string value) => new(0, value);
}
