using System.Globalization;
using Tovik.Engine.Logging;

namespace Tovik.Engine.Stores;

/// <summary>
/// What a <see cref="ICheckedRecord"/> mends its values with. Each value put back is one warning naming the member,
/// what it held and what is used instead; past <see cref="WARNINGS_LISTED"/> of them one more line counts the rest,
/// so a record edited badly all over still costs the log a dozen lines.
/// </summary>
public sealed class RecordCheck
{
    public const int WARNINGS_LISTED = 10;

    private readonly string _record;
    private readonly string _where;
    private readonly Log _log;
    private readonly Func<object?> _shipped;

    internal RecordCheck(string record, string where, Log log, Func<object?> shipped)
    {
        _record = record;
        _where = where;
        _log = log;
        _shipped = shipped;
    }

    /// <summary>How many values were put back.</summary>
    public int Mended { get; private set; }

    /// <summary>
    /// The record as the game shipped it, for a member whose own default can't stand in (an empty table); none when
    /// there is no shipped copy.
    /// </summary>
    public T? Shipped<T>()
        where T : class => _shipped() as T;

    /// <summary>Reports one value put back: "<paramref name="member"/> <paramref name="problem"/>; <paramref name="instead"/> is used instead".</summary>
    public void Report(string member, string problem, string instead)
    {
        Mended++;
        if (Mended <= WARNINGS_LISTED)
        {
            _log.Warning($"Settings record '{_record}' ({_where}): {member} {problem}; {instead} is used instead.");
        }
    }

    public int AtLeast(int value, int min, string member) => Within(value, min, int.MaxValue, member);

    public int Within(int value, int min, int max, string member)
    {
        if (value >= min && value <= max)
        {
            return value;
        }

        var used = value < min ? min : max;
        Report(member, value < min ? $"is {Text(value)}, below {Text(min)}" : $"is {Text(value)}, above {Text(max)}", Text(used));
        return used;
    }

    public float AtLeast(float value, float min, string member) => Within(value, min, float.MaxValue, member);

    /// <summary>The value if it is a number within [<paramref name="min"/>, <paramref name="max"/>], else the nearer end (<paramref name="min"/> for NaN).</summary>
    public float Within(float value, float min, float max, string member)
    {
        if (value >= min && value <= max)
        {
            return value;
        }

        var used = value > max ? max : min;
        var problem = float.IsNaN(value) ? "is not a number" : value < min ? $"is {Text(value)}, below {Text(min)}" : $"is {Text(value)}, above {Text(max)}";
        Report(member, problem, Text(used));
        return used;
    }

    /// <summary>The list without missing entries (a <c>null</c> in the file), each dropped with a warning; an empty list for none.</summary>
    public List<T> Entries<T>(List<T>? list, string member)
    {
        if (list is null)
        {
            Report(member, "is missing", "an empty list");
            return [];
        }

        var dropped = list.RemoveAll(e => e is null);
        if (dropped > 0)
        {
            Report(member, $"has {Text(dropped)} empty {(dropped == 1 ? "entry" : "entries")}", "the list without them");
        }

        return list;
    }

    /// <summary>
    /// For a list whose places mean something (a slot number): each missing entry becomes a <paramref name="fill"/>
    /// in its place, with one warning.
    /// </summary>
    public List<T> Filled<T>(List<T>? list, string member, Func<T> fill)
    {
        ArgumentNullException.ThrowIfNull(fill);
        if (list is null)
        {
            Report(member, "is missing", "an empty list");
            return [];
        }

        var filled = 0;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is null)
            {
                list[i] = fill();
                filled++;
            }
        }

        if (filled > 0)
        {
            Report(member, $"has {Text(filled)} empty {(filled == 1 ? "entry" : "entries")}", "an entry of defaults in each place");
        }

        return list;
    }

    /// <inheritdoc cref="Entries{T}(List{T}?, string)"/>
    public T[] Entries<T>(T[]? array, string member)
    {
        if (array is null)
        {
            Report(member, "is missing", "an empty list");
            return [];
        }

        var kept = Array.FindAll(array, e => e is not null);
        if (kept.Length < array.Length)
        {
            var dropped = array.Length - kept.Length;
            Report(member, $"has {Text(dropped)} empty {(dropped == 1 ? "entry" : "entries")}", "the list without them");
        }

        return kept.Length == array.Length ? array : kept;
    }

    /// <summary>
    /// A list the game needs at least one entry of: the list itself when it has one, else the shipped record's
    /// list (<paramref name="shipped"/>) when that has one, else a list of one <paramref name="single"/>.
    /// </summary>
    public List<T> NotEmpty<T>(List<T> list, string member, List<T>? shipped, Func<T> single)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(single);
        if (list.Count > 0)
        {
            return list;
        }

        if (shipped is { Count: > 0 } && !ReferenceEquals(shipped, list))
        {
            Report(member, "is empty", "the shipped list");
            return [.. shipped];
        }

        Report(member, "is empty", "one entry of defaults");
        return [single()];
    }

    internal void Finish()
    {
        if (Mended > WARNINGS_LISTED)
        {
            _log.Warning($"Settings record '{_record}' ({_where}): {Text(Mended - WARNINGS_LISTED)} more values the game can't use were put back the same way.");
        }
    }

    private static string Text(int value) => value.ToString("N0", CultureInfo.InvariantCulture);

    private static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);
}
