using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Randomness;
using Tovik.Engine.Time;

namespace Tovik.Engine.Tweens;

/// <summary>
/// The world's tweens. Every active tween is stepped once a frame in the systems' late update (after the behaviours'
/// <c>LateUpdate</c>), in the order made, against game time or, for real-time tweens, real time. A tween made during
/// a frame first moves on the next one, counted from the moment it was made, so none loses time. Transform tweens
/// are made through the extensions on <see cref="Transform"/> (<c>transform.TweenMove(…)</c>); value tweens here.
/// </summary>
/// <remarks>
/// When a scene is replaced, tweens whose target or link was destroyed end, and so do tweens with neither (a value
/// tween with nothing to outlive the scene); those on objects kept across loads go on.
/// </remarks>
public sealed class TweenSystem : IWorldSystem
{

    private readonly World _world;
    private readonly List<Tween> _tweens = [];
    private bool _anyEnded;

    internal TweenSystem(World world) => _world = world;


    /// <summary>Tweens that have not ended.</summary>
    public int ActiveCount { get; private set; }

    internal GameTime Time => _world.Time;

    internal WorldRandom Random => _world.Random;

    /// <summary>Runs a float from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="onValue"/>.</summary>
    public Tween Float(float from, float to, float duration, Action<float> onValue) =>
        Add(new ValueTween<float, FloatLerp>(this, null, from, onValue, to, duration));

    /// <summary>Runs a value from what <paramref name="getter"/> answers when the tween begins to <paramref name="end"/>, through <paramref name="setter"/>.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Add(new ValueTween<float, FloatLerp>(this, getter, default, setter, end, duration));

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Add(new ValueTween<Vector3, Vector3Lerp>(this, getter, default, setter, end, duration));

    /// <summary>A four-part value, such as a colour (red, green, blue, alpha).</summary>
    public Tween To(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration) =>
        Add(new ValueTween<Vector4, Vector4Lerp>(this, getter, default, setter, end, duration));

    /// <summary>Kills every active tween of <paramref name="target"/>; answers how many.</summary>
    public int Kill(Transform target, bool complete = false)
    {
        var killed = 0;
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive && t.Target == target)
            {
                t.Kill(complete);
                killed++;
            }
        }

        return killed;
    }

    /// <summary>Kills every active tween; answers how many.</summary>
    public int KillAll(bool complete = false)
    {
        var killed = 0;
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive)
            {
                t.Kill(complete);
                killed++;
            }
        }

        return killed;
    }

    public void LateUpdate()
    {
        var game = _world.Time.TimeAsDouble;
        var real = _world.Time.UnscaledTimeAsDouble;
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive)
            {
                t.Step(t.IsRealTime ? real : game);
            }
        }

        if (_anyEnded)
        {
            _anyEnded = false;
            var kept = 0;
            for (var i = 0; i < _tweens.Count; i++)
            {
                var t = _tweens[i];
                if (t.IsActive)
                {
                    _tweens[kept++] = t;
                }
                else
                {
                    t.Listed = false;
                }
            }

            _tweens.RemoveRange(kept, _tweens.Count - kept);
        }
    }

    public void OnSceneUnloading()
    {
        foreach (var t in _tweens)
        {
            var orphan = t.Target is null && t.Link is null;
            if (t.IsActive && (orphan || t.Target?.SceneObject.IsDestroyed == true || t.Link?.IsDestroyed == true))
            {
                t.End();
            }
        }
    }

    internal T Add<T>(T tween)
        where T : Tween
    {
        _tweens.Add(tween);
        tween.Listed = true;
        ActiveCount++;
        return tween;
    }

    internal void NoteEnded()
    {
        ActiveCount--;
        _anyEnded = true;
    }

    internal void ReportFailure(Tween tween, Exception e)
    {
        var on = tween.Target?.SceneObject.Name ?? tween.Link?.Name;
        _world.Log.Error($"Tween{(on is null ? "" : $" on '{on}'")} failed and ended: {e}");
    }
}
