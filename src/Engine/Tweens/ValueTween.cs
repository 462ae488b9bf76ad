using System.Numerics;

namespace Tovik.Engine.Tweens;

// Blends exactly: a at 0 and b at 1, whatever their size (a + (b - a) * t can miss b by a rounding step).
internal interface ILerp<T>
{
    T Lerp(T a, T b, float t);
}

internal readonly struct FloatLerp : ILerp<float>
{
    public float Lerp(float a, float b, float t) => (a * (1f - t)) + (b * t);
}

internal readonly struct Vector3Lerp : ILerp<Vector3>
{
    public Vector3 Lerp(Vector3 a, Vector3 b, float t) => (a * (1f - t)) + (b * t);
}

internal readonly struct Vector4Lerp : ILerp<Vector4>
{
    public Vector4 Lerp(Vector4 a, Vector4 b, float t) => (a * (1f - t)) + (b * t);
}

/// <summary>A value driven through a setter; the start comes from the getter when it begins, or is given.</summary>
internal sealed class ValueTween<T, TLerp> : Tween
    where TLerp : struct, ILerp<T>
{
    private readonly Func<T>? _getter;
    private readonly Action<T> _setter;
    private readonly T _end;
    private T _from;

    public ValueTween(TweenSystem system, Func<T>? getter, T from, Action<T> setter, T end, float duration)
        : base(system, null, duration)
    {
        _getter = getter;
        _from = from;
        _setter = setter;
        _end = end;
    }

    private protected override void Startup()
    {
        if (_getter is not null)
        {
            _from = _getter();
        }
    }

    private protected override void Apply(float eased, float raw) => _setter(default(TLerp).Lerp(_from, _end, eased));
}
