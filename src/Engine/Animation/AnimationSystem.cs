using Tovik.Engine.Core;

namespace Tovik.Engine.Animation;

/// <summary>
/// Steps every enabled <see cref="Animator"/> of a world once per frame, in the order they were enabled, in the
/// systems' update: after the behaviours' <c>Update</c> and the due routines and calls, before their <c>LateUpdate</c>.
/// Parameters set in an <c>Update</c> therefore take effect the same frame, and animation events run before any
/// <c>LateUpdate</c>.
/// </summary>
public sealed class AnimationSystem : IWorldSystem
{
    private readonly World _world;
    private readonly List<Animator?> _animators = [];
    private readonly HashSet<(AnimatorController?, string, string)> _unknownNamesWarned = [];
    private readonly HashSet<(AnimatorController?, string)> _missingReceiversReported = [];
    private bool _hasHoles;

    internal AnimationSystem(World world) => _world = world;


    /// <summary>Animators being stepped.</summary>
    public int Count { get; private set; }

    public void Update()
    {
        var time = _world.Time;
        var count = _animators.Count;
        for (var i = 0; i < count; i++)
        {
            var a = _animators[i];
            if (a is null)
            {
                continue;
            }

            a.Step(a.UpdateMode == AnimatorUpdateMode.UnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime);
        }

        if (_hasHoles)
        {
            Compact();
        }
    }

    internal void Register(Animator animator)
    {
        animator.SystemIndex = _animators.Count;
        _animators.Add(animator);
        Count++;
    }

    internal void Unregister(Animator animator)
    {
        var i = animator.SystemIndex;
        if (i >= 0 && i < _animators.Count && _animators[i] == animator)
        {
            // A hole, not a removal: the frame loop may be walking the list right now.
            _animators[i] = null;
            _hasHoles = true;
            Count--;
        }

        animator.SystemIndex = -1;
    }

    internal void WarnUnknownName(AnimatorController? controller, string kind, string name, string objectName)
    {
        if (_unknownNamesWarned.Add((controller, kind, name)))
        {
            _world.Log.Warning($"Animator on '{objectName}': controller '{controller?.Name ?? "(none)"}' has no {kind} named '{name}'.");
        }
    }

    internal void ReportMissingReceiver(AnimatorController controller, string state, string operation, string objectName)
    {
        if (_missingReceiversReported.Add((controller, operation)))
        {
            _world.Log.Error($"Animation event '{operation}' of state '{state}' in controller '{controller.Name}' on '{objectName}' has no receiver: no behaviour there has an operation by that name.");
        }
    }

    internal void ReportEventFailure(string operation, Behaviour receiver, Exception e) =>
        _world.Log.Error($"Animation event '{operation}' failed in {receiver.GetType().Name} on '{receiver.SceneObject.Name}': {e}");

    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < _animators.Count; r++)
        {
            var a = _animators[r];
            if (a is not null)
            {
                a.SystemIndex = w;
                _animators[w++] = a;
            }
        }

        _animators.RemoveRange(w, _animators.Count - w);
        _hasHoles = false;
    }
}
