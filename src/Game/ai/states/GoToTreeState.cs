namespace Tovik.AI;

/// <summary>Kept with the other kinds; no rule ever switches to it, and it does nothing.</summary>
public sealed class GoToTreeState : State
{
    public override void Run()
    {
    }
}
