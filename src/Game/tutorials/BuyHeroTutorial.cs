using System.Collections;
using System.Globalization;
using Tovik.Data;
using Tovik.Engine.Core;
using Tovik.Engine.Rendering;
using Tovik.Engine.Routines;
using Tovik.FX;

namespace Tovik.Gameplay;

/// <summary>
/// Shows a hero that has just become available: when the stored player level reaches a stand's unlock level, the
/// game stops, the camera goes to that stand and its unlock effect plays. It runs at every such level.
/// </summary>
public sealed class BuyHeroTutorial : Behaviour
{
    [Inject(Optional = true)] private CameraMixingController? Cameras { get; set; }

    public const int STAND_CAMERA = 1;
    public const float BEFORE_EFFECT = 1.5f;
    public const float AFTER_EFFECT = 2.7f;

    [Inject] private LevelController? LevelController { get; set; }

    internal VirtualCamera? _tutorVCam;
    internal List<HeroPick> _heroPicks = [];
    private bool _subscribed;

    /// <summary>The stand being shown, or none.</summary>
    public HeroPick? shown { get; private set; }

    public void CheckForUnlockTutorial()
    {
        var level = DataBase.GetPlayerLevel();
        World.Log.Info("Player level: " + level.ToString(CultureInfo.InvariantCulture));
        foreach (var pick in _heroPicks)
        {
            if (pick is { IsAlive: true } && pick.levelToUnlock == level)
            {
                StartRoutine(Show(pick));
                return;
            }
        }
    }

    protected override void Start()
    {
        Listen(DataBase.OnPlayerLevelUp, CheckForUnlockTutorial);
        _subscribed = true;
    }

    // The store's notice outlives the scene: the subscription ends with this object.
    protected override void OnDestroy()
    {
        if (_subscribed)
        {
            _subscribed = false;
        }

        if (shown is not null)
        {
            shown = null;
            TutorialTime.Release(LevelController);
        }
    }

    private IEnumerator Show(HeroPick pick)
    {
        shown = pick;
        if (_tutorVCam is not null)
        {
            _tutorVCam.Follow = pick.Transform;
            _tutorVCam.LookAt = pick.Transform;
        }

        TutorialTime.Freeze(LevelController);
        Cameras?.SwitchCamera(STAND_CAMERA);
        yield return Wait.RealSeconds(BEFORE_EFFECT);
        pick.ShowUnlockFX();
        yield return Wait.RealSeconds(AFTER_EFFECT);
        Cameras?.SwitchToMainCamera();
        shown = null;
        TutorialTime.Release(LevelController);
    }
}
