namespace Tovik.AI;

/// <summary>The AI's walking speeds in metres a second; states pick one as the unit's target speed.</summary>
public sealed class Speeds
{
    public float patrollingSpeed = 2f;

    public float escapingSpeed = 5.5f;

    public float chasingSpeed = 4f;

    /// <summary>No state uses it.</summary>
    public float goToSomethingSpeed = 4f;
}
