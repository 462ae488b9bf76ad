namespace Tovik.Gameplay;

/// <summary>Ice underfoot: a unit that comes in slides on in the direction it was going until it leaves.</summary>
public sealed class IceZone : Zone
{
    private int _inside;

    /// <summary>Units on the ice now (one count per entry).</summary>
    public int unitsInside => _inside;

    public override void OnEnterZone(Unit lumberman)
    {
        ArgumentNullException.ThrowIfNull(lumberman);
        _inside++;
        lumberman.OnEnterIce();
    }

    public override void OnExitZone(Unit lumberman)
    {
        ArgumentNullException.ThrowIfNull(lumberman);
        _inside = Math.Max(_inside - 1, 0);
        lumberman.OnExitIce();
    }
}
