using Tovik.Core;
using Tovik.Engine.Core;
using Tovik.Engine.Rendering;
using Tovik.Gameplay;

namespace Tovik.FX;

/// <summary>Points the main view at each new player's character that the player's team spawns.</summary>
public sealed class CameraTargetSwitcher : Behaviour
{
    [Inject(Optional = true)] private TeamsController? Teams { get; set; }

    public VirtualCamera? _mainVCam;
    private Team? _home;

    public void OnPlayerAppear(Unit unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        if (_mainVCam is null)
        {
            return;
        }

        // The main view's own follower keeps its zoom and its framing; a plain view follows the unit directly.
        if (_mainVCam.SceneObject.GetBehaviour<CameraFollow>() is { } follow)
        {
            follow.target = unit.SceneObject;
        }
        else
        {
            _mainVCam.Follow = unit.Transform;
            _mainVCam.LookAt = unit.Transform;
        }
    }

    protected override void Start()
    {
        _home = Teams?.GetTeamByID(0);
        if (_home is null)
        {
            return;
        }

        Listen(_home.OnMainUnitSpawned, OnPlayerAppear);
        if (_home.mainUnit is { IsAlive: true } current)
        {
            OnPlayerAppear(current);
        }
    }
}
