using Tovik.Engine.Core;

namespace Tovik.Gameplay;

/// <summary>On the building whose rising should first prompt for a rating: each time one of the player's starts.</summary>
public sealed class RateUsTrigger : Behaviour
{
    [Inject(Optional = true)] private RateUsController? RateUs { get; set; }

    internal Building? _building;

    protected override void Start()
    {
        if (_building is { teamID: 0 })
        {
            RateUs?.ShowRateUsWindow();
        }
    }
}
