namespace Tovik.Gameplay;

/// <summary>A unit the computer drives: rival heroes, mobs, every team's warriors and workers.</summary>
public class EnemyAI : Unit
{
    public enum BehaviourType
    {
        NeutralMob = 0,
        Hero = 1,
        OwnedMob = 2,
        FreeMob = 3,
        Worker = 4,
        Tutorial = 5,
    }

    public BehaviourType _behaviourType;

    public void SetBehaviourType(BehaviourType behaviourType) => _behaviourType = behaviourType;
}
