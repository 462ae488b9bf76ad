using System.Text.Json.Serialization;

namespace Tovik.Engine.Animation;

/// <summary>
/// A curve over one variable through its keys (time, value), for settings that shape a blend or a fade. Between two
/// keys it runs straight, or eased in and out (<see cref="Smooth"/>); before the first key and after the last it
/// holds their values. A curve without keys is 0 everywhere.
/// </summary>
/// <remarks>In settings records: <c>[[0, 0], [1, 1]]</c>, or <c>{"keys": [[0, 0], [1, 1]], "smooth": true}</c>.</remarks>
[JsonConverter(typeof(CurveJsonConverter))]
public sealed class Curve
{
    private readonly (float Time, float Value)[] _keys;

    public Curve(IEnumerable<(float Time, float Value)> keys, bool smooth = false)
    {
        ArgumentNullException.ThrowIfNull(keys);
        _keys = [.. keys.Where(static k => float.IsFinite(k.Time) && float.IsFinite(k.Value)).OrderBy(static k => k.Time)];
        Smooth = smooth;
    }

    /// <summary>0 at 0, 1 at 1, straight.</summary>
    public static Curve Linear01 { get; } = new([(0f, 0f), (1f, 1f)]);

    /// <summary>0 at 0, 1 at 1, starting and ending gently.</summary>
    public static Curve EaseInOut01 { get; } = new([(0f, 0f), (1f, 1f)], smooth: true);

    /// <summary>1 at 0, 0 at 1, straight.</summary>
    public static Curve Falling01 { get; } = new([(0f, 1f), (1f, 0f)]);

    public bool Smooth { get; }

    public IReadOnlyList<(float Time, float Value)> Keys => _keys;

    public float Evaluate(float time)
    {
        var keys = _keys;
        if (keys.Length == 0)
        {
            return 0f;
        }

        if (float.IsNaN(time) || time <= keys[0].Time)
        {
            return keys[0].Value;
        }

        if (time >= keys[^1].Time)
        {
            return keys[^1].Value;
        }

        var i = 1;
        while (keys[i].Time < time)
        {
            i++;
        }

        var (t0, v0) = keys[i - 1];
        var (t1, v1) = keys[i];
        var k = t1 > t0 ? (time - t0) / (t1 - t0) : 1f;
        if (Smooth)
        {
            k = k * k * (3f - (2f * k));
        }

        return v0 + ((v1 - v0) * k);
    }
}
