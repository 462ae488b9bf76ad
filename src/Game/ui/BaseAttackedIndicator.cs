/*
 * Start hides the indicator object and listens to team 0; each hit then restarts a single routine
 * that shows the object and hides it again.
 */
using System.Collections;
using Tovik.Engine.Core;
using Tovik.Engine.Routines;

namespace Tovik.Gameplay;

/// <summary>Blinks while the player's base is under attack, until 2 s of game time after the latest hit.</summary>
public sealed class BaseAttackedIndicator : Behaviour
{
    [Inject(Optional = true)] private TeamsController? Teams { get; set; }

    public const float SHOW_SECONDS = 2f;

    internal SceneObject? _indicatorObject;

    private Routine? _show;
    private Team? _team;

    protected override void Start()
    {
        _indicatorObject?.SetActive(false);
        _team = Teams?.GetTeamByID(0);
        if (_team is not null)
        {
            Listen(_team.OnTeamBuildingAttacked, OnAttacked);
        }
    }

    private void OnAttacked()
    {
        // Stopping the earlier routine restarts the wait: hits at 0 s and 1.5 s hide it at 3.5 s,
        // where the first routine would have hidden it at 2 s.
        StopRoutine(_show);
        _show = null;
        if (IsActiveAndEnabled)
        {
            _show = StartRoutine(Show());
        }
    }

    private IEnumerator Show()
    {
        _indicatorObject?.SetActive(true);
        yield return Wait.Seconds(SHOW_SECONDS);
        _indicatorObject?.SetActive(false);
        _show = null;
    }
}
