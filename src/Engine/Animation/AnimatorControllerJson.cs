/*
 * Turns the JSON text of an animator controller into an AnimatorController, refusing malformed
 * input with a FormatException that names the spot. Parse walks the document top down: parameters,
 * then states with their events, then transitions with their conditions. Known rejects unexpected
 * property names in an object before small typed helpers read its values. A path string travels
 * along with the elements so that Fault can say where reading stopped. Names that refer to states
 * or parameters are passed on as text, not looked up here.
 */
using System.Text.Json;

namespace Tovik.Engine.Animation;

// The reading behind AnimatorController.FromJson; the shape is documented there.
internal static class AnimatorControllerJson
{
    /// <summary>
    /// With default options the parser would refuse both comments and a comma after the last item.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static AnimatorController Parse(string json)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            // Wrapping the parser's exception gives callers FormatException for broken syntax as
            // well as for wrong content; the JsonException stays reachable as the inner exception.
            throw new FormatException($"Animator controller JSON is not valid: {e.Message}", e);
        }

        // Elements are views into the document and cannot be read once it is disposed, so strings
        // and numbers are copied into the records before this block ends.
        using (doc)
        {
            var root = doc.RootElement;
            Expect(root, JsonValueKind.Object, "the document");
            Known(root, "", "name", "defaultState", "parameters", "states", "transitions");
            var name = String(root, "name", "");
            var parameters = new List<AnimatorParameter>();
            foreach (var (p, path) in Items(root, "parameters", ""))
            {
                Known(p, path, "name", "type", "default");
                var type = Enum<AnimatorParameterType>(p, "type", path);
                var value = 0f;
                if (p.TryGetProperty("default", out var d))
                {
                    // Parameter values are stored as floats, so true becomes 1 and false becomes
                    // 0. An explicit null falls to the last arm and is refused, while leaving the
                    // property out keeps 0.
                    value = d.ValueKind switch
                    {
                        JsonValueKind.True => 1f,
                        JsonValueKind.False => 0f,
                        JsonValueKind.Number => d.GetSingle(),
                        _ => throw Fault(path + ".default", "expected true, false or a number"),
                    };
                }

                parameters.Add(new AnimatorParameter(String(p, "name", path), type, value));
            }

            var states = new List<AnimatorState>();
            foreach (var (s, path) in Items(root, "states", ""))
            {
                Known(s, path, "name", "length", "loop", "speedParameter", "events");
                var events = new List<AnimationEvent>();
                foreach (var (e, epath) in Items(s, "events", path))
                {
                    Known(e, epath, "at", "operation");
                    events.Add(new AnimationEvent(Number(e, "at", epath), String(e, "operation", epath)));
                }

                states.Add(new AnimatorState(
                    String(s, "name", path),
                    Number(s, "length", path),
                    OptionalBool(s, "loop", path),
                    OptionalString(s, "speedParameter", path),
                    events));
            }

            var transitions = new List<AnimatorTransition>();
            foreach (var (t, path) in Items(root, "transitions", ""))
            {
                Known(t, path, "from", "to", "conditions", "exitTime", "blendDuration", "canTransitionToSelf");
                // OptionalString returns null for an absent property and for a null one alike, so
                // absence has to be caught first. An explicit null gets through and, like "*",
                // ends up as a null From, meaning any state.
                if (!t.TryGetProperty("from", out _))
                {
                    throw Fault(path + ".from", "missing; use \"*\" for any state");
                }

                var from = OptionalString(t, "from", path);
                var conditions = new List<AnimatorCondition>();
                foreach (var (c, cpath) in Items(t, "conditions", path))
                {
                    Known(c, cpath, "parameter", "mode", "threshold");
                    // Leaving out mode or threshold gives True and 0. Writing null for either is
                    // an error, because the readers behind them refuse null.
                    var mode = c.TryGetProperty("mode", out _) ? Enum<AnimatorConditionMode>(c, "mode", cpath) : AnimatorConditionMode.True;
                    var threshold = c.TryGetProperty("threshold", out _) ? Number(c, "threshold", cpath) : 0f;
                    conditions.Add(new AnimatorCondition(String(c, "parameter", cpath), mode, threshold));
                }

                // Null and absent both mean no exit time, whereas a null blendDuration reaches
                // Number and is refused.
                float? exit = t.TryGetProperty("exitTime", out var x) && x.ValueKind != JsonValueKind.Null ? Number(t, "exitTime", path) : null;
                var blend = t.TryGetProperty("blendDuration", out _) ? Number(t, "blendDuration", path) : 0f;
                transitions.Add(new AnimatorTransition(
                    from is "*" ? null : from,
                    String(t, "to", path),
                    conditions,
                    exit,
                    blend,
                    OptionalBool(t, "canTransitionToSelf", path)));
            }

            return new AnimatorController(name, parameters, states, transitions, OptionalString(root, "defaultState", ""));
        }
    }

    /// <summary>
    /// Yields the objects of an array property with their paths; an absent or null array yields
    /// nothing. Being an iterator, it checks an item only when the loop asks for it, so a fault
    /// inside item 0 is reported before a wrong kind at item 1. With path "states[0]" and property
    /// "events", the second item gets "states[0].events[1]".
    /// </summary>
    private static IEnumerable<(JsonElement Item, string Path)> Items(JsonElement owner, string property, string path)
    {
        if (!owner.TryGetProperty(property, out var array) || array.ValueKind == JsonValueKind.Null)
        {
            yield break;
        }

        Expect(array, JsonValueKind.Array, Join(path, property));
        var i = 0;
        foreach (var item in array.EnumerateArray())
        {
            var itemPath = $"{Join(path, property)}[{i++}]";
            Expect(item, JsonValueKind.Object, itemPath);
            yield return (item, itemPath);
        }
    }

    /// <summary>
    /// Without this check a misspelled optional property would be ignored and its default used
    /// unnoticed. Matching is case-sensitive. A name given twice passes, and TryGetProperty then
    /// finds the last one.
    /// </summary>
    private static void Known(JsonElement obj, string path, params string[] names)
    {
        foreach (var p in obj.EnumerateObject())
        {
            if (Array.IndexOf(names, p.Name) < 0)
            {
                throw Fault(Join(path, p.Name), $"unknown property (known: {string.Join(", ", names)})");
            }
        }
    }

    /// <summary>
    /// Absent and null both count as missing; an empty string is accepted.
    /// </summary>
    private static string String(JsonElement obj, string property, string path) =>
        OptionalString(obj, property, path) ?? throw Fault(Join(path, property), "missing");

    private static string? OptionalString(JsonElement obj, string property, string path)
    {
        if (!obj.TryGetProperty(property, out var v) || v.ValueKind == JsonValueKind.Null)
        {
            return null;
        }

        Expect(v, JsonValueKind.String, Join(path, property));
        return v.GetString();
    }

    /// <summary>
    /// Has no fallback, so callers with an optional number test for the property before calling.
    /// </summary>
    private static float Number(JsonElement obj, string property, string path)
    {
        if (!obj.TryGetProperty(property, out var v))
        {
            throw Fault(Join(path, property), "missing");
        }

        Expect(v, JsonValueKind.Number, Join(path, property));
        return v.GetSingle();
    }

    /// <summary>
    /// JSON true and false are two separate value kinds, so Expect, which compares against a single
    /// kind, cannot do this check.
    /// </summary>
    private static bool OptionalBool(JsonElement obj, string property, string path)
    {
        if (!obj.TryGetProperty(property, out var v) || v.ValueKind == JsonValueKind.Null)
        {
            return false;
        }

        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fault(Join(path, property), "expected true or false"),
        };
    }

    private static T Enum<T>(JsonElement obj, string property, string path)
        where T : struct, Enum
    {
        var text = String(obj, property, path);
        // TryParse also accepts digits, so a text such as "99" would parse into a value with no
        // name; IsDefined turns that down. Case is ignored, so "trigger" matches Trigger.
        if (System.Enum.TryParse<T>(text, ignoreCase: true, out var value) && System.Enum.IsDefined(value))
        {
            return value;
        }

        throw Fault(Join(path, property), $"'{text}' is not one of {string.Join(", ", System.Enum.GetNames<T>())}");
    }

    private static void Expect(JsonElement e, JsonValueKind kind, string path)
    {
        if (e.ValueKind != kind)
        {
            throw Fault(path, $"expected {kind.ToString().ToLowerInvariant()}, found {e.ValueKind.ToString().ToLowerInvariant()}");
        }
    }

    /// <summary>
    /// An empty path stands for the document root, where a leading dot would be wrong: "" and
    /// "states" give "states", while "states[0]" and "name" give "states[0].name".
    /// </summary>
    private static string Join(string path, string property) => path.Length == 0 ? property : path + "." + property;

    private static FormatException Fault(string path, string problem) =>
        new($"Animator controller JSON, {path}: {problem}.");
}
