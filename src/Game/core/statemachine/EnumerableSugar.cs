namespace Quarn.Utilities;

public static class EnumerableSugar
{
    /// <summary>Missing, empty, or its first element missing.</summary>
    public static bool IsNullOrEmpty<T>(this List<T>? list) => list is null || list.Count == 0 || list[0] is null;

    /// <summary>Missing, empty, or its first element missing.</summary>
    public static bool IsNullOrEmpty<T>(this T[]? array) => array is null || array.Length == 0 || array[0] is null;
}
