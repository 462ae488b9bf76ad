namespace Tovik.AI;

/// <summary>Kept with the other kinds; no rule ever switches to it.</summary>
public sealed class FightState : State
{
    public override void Run() => throw new NotImplementedException();
}
