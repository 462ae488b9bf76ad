namespace Tovik.Engine.Stores;

/// <summary>
/// One stored value: an int, a string, or a member the store can't read as either, kept as its JSON bytes so that
/// writing the store back leaves it as it was. A struct so setting an int every frame doesn't box it.
/// </summary>
internal readonly record struct PreferenceValue(int Int, string? Text, byte[]? Raw = null)
{
    public bool IsText => Text is not null;

    public bool IsRaw => Raw is not null;

    public static PreferenceValue Of(int value) => new(value, null);

    public static PreferenceValue Of(string value) => new(0, value);

    public static PreferenceValue Kept(byte[] json) => new(0, null, json);
}
