using System.Text.Json.Serialization;
using Tovik.Gameplay;

namespace Tovik.AI;

/// <summary>
/// One step an AI unit can be in. The templates in <see cref="AISettings.states"/> are never run themselves: a unit
/// switches to a private copy, calls <see cref="Init"/> once and then <see cref="Run"/> on every decision tick.
/// </summary>
public abstract class State
{
    [JsonIgnore]
    public EnemyAI? enemyAI;

    public bool IsFinished { get; protected set; }

    public virtual void Init()
    {
    }

    public abstract void Run();

    /// <summary>A new private copy of this template, for <paramref name="owner"/>.</summary>
    internal State CopyFor(EnemyAI owner)
    {
        var copy = (State)MemberwiseClone();
        copy.Restart(this, owner);
        return copy;
    }

    /// <summary>
    /// Makes this copy as fresh as a new one made from <paramref name="template"/>. Units keep one copy per kind and
    /// refill it on every switch, so switching states allocates nothing.
    /// </summary>
    internal void Restart(State template, EnemyAI owner)
    {
        IsFinished = false;
        enemyAI = owner;
        Reset(template);
    }

    /// <summary>Puts the run-time fields back to what <paramref name="template"/> holds.</summary>
    protected virtual void Reset(State template)
    {
    }

    protected EnemyAI AI => enemyAI ?? throw new InvalidOperationException($"{GetType().Name} runs without its unit.");
}
