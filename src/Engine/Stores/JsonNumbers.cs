/*
 * Walks a JSON tree depth first and swaps infinite and NaN numbers held in its objects and arrays
 * for null, changing the tree in place. One list is handed down the recursion and gets an entry at
 * each hit, so its order follows the document. The path grows with each level: a NaN as second
 * element of b inside a is listed as "$.a.b[1] NaN".
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Tovik.Engine.Stores;

/// <summary>Numbers JSON has no form for (infinite, NaN), found before a writer refuses the whole document for one.</summary>
public static class JsonNumbers
{
    /// <summary>
    /// Replaces each infinite or NaN number under <paramref name="root"/> with null; answers where each was, as
    /// "path value", in document order.
    /// </summary>
    public static List<string> NullNonFinite(JsonNode? root)
    {
        var found = new List<string>();
        Walk(root, "$", found);
        return found;
    }

    private static void Walk(JsonNode? node, string path, List<string> found)
    {
        switch (node)
        {
            case JsonObject o:
                // Names are collected here and set to null after the loop, since setting a member
                // while the object is being enumerated would make the enumerator throw.
                List<string>? replace = null;
                foreach (var (name, child) in o)
                {
                    if (NonFinite(child) is { } text)
                    {
                        (replace ??= []).Add(name);
                        found.Add($"{path}.{name} {text}");
                    }
                    else
                    {
                        Walk(child, path + "." + name, found);
                    }
                }

                foreach (var name in replace ?? [])
                {
                    o[name] = null;
                }

                break;
            case JsonArray a:
                for (var i = 0; i < a.Count; i++)
                {
                    var at = path + "[" + i.ToString(CultureInfo.InvariantCulture) + "]";
                    if (NonFinite(a[i]) is { } text)
                    {
                        // Replaced on the spot, since the loop goes by index and the count stays
                        // the same.
                        a[i] = null;
                        found.Add($"{at} {text}");
                    }
                    else
                    {
                        Walk(a[i], at, found);
                    }
                }

                break;
        }
    }

    private static string? NonFinite(JsonNode? node)
    {
        if (node is not JsonValue value)
        {
            return null;
        }

        if (value.TryGetValue<double>(out var d) && !double.IsFinite(d))
        {
            return d.ToString(CultureInfo.InvariantCulture);
        }

        // A value built from a float doesn't answer as a double, so it has to be asked for again
        // as a float.
        return value.TryGetValue<float>(out var f) && !float.IsFinite(f) ? f.ToString(CultureInfo.InvariantCulture) : null;
    }
}
