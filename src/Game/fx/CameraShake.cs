using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Rendering;
using Tovik.Gameplay;

namespace Tovik.Core;

/// <summary>
/// Shakes the main view for blasts and strong hits: the nearer the player stands, the harder, fading out over the
/// shake's time. A weaker shake than the one running is ignored; a stronger one starts over. It follows the game's
/// time, so a frozen game holds its shake.
/// </summary>
public sealed class CameraShake : Behaviour
{
    [Inject(Optional = true)] public TeamsController? teamController;
    public VirtualCamera? virtualCamera;
    public CameraNoise? perlinNoise;
    public GameplaySettings? gs;
    public Unit? player;
    private float startShakeIntensity;
    private float shakeIntensity;
    private float startShakeTimer;
    private float shakeTimer;
    private Team? _home;

    public static CameraShake? Instance => GameRun.Find<CameraShake>();

    /// <summary>The noise gain now: 0 at rest.</summary>
    public float ShakeIntensity => shakeIntensity;

    public float ShakeTimeLeft => shakeTimer;

    public void ShakeCamera(Vector3 position, ShakeProfile shakeProfile) => ShakeCamera(position, shakeProfile.intensity, shakeProfile.time);

    public void ShakeCamera(Vector3 position, float intensity, float time)
    {
        if (player is not { IsAlive: true } || gs?.shakerSettings is not { } settings || !(time > 0f) || !(settings.maxShakeDistance > 0f))
        {
            return;
        }

        var d = Vector3.Distance(player.Transform.Position, position);
        if (d >= settings.maxShakeDistance)
        {
            return;
        }

        var k = settings.shakeDistanceCurve.Evaluate(d / settings.maxShakeDistance) * intensity;
        if (k >= shakeIntensity)
        {
            startShakeIntensity = shakeIntensity = k;
            startShakeTimer = shakeTimer = time;
        }
    }

    public void OnPlayerAppear(Unit unit) => player = unit;

    protected override void Awake()
    {
        World.Services.Register(this);
        gs ??= GameplaySettings.Current;
        virtualCamera ??= SceneObject.GetBehaviour<VirtualCamera>();
        perlinNoise ??= SceneObject.GetBehaviour<CameraNoise>();
        if (perlinNoise is not null)
        {
            perlinNoise.AmplitudeGain = 0f;
        }
    }

    // The teams join the registry after the camera is built, so the player is looked for once everything exists.
    protected override void Start()
    {
        _home = teamController?.GetTeamByID(0);
        if (_home is null)
        {
            return;
        }

        Listen(_home.OnMainUnitSpawned, OnPlayerAppear);
        if (_home.mainUnit is { } current)
        {
            player = current;
        }
    }

    protected override void Update()
    {
        if (shakeTimer <= 0f)
        {
            return;
        }

        shakeTimer -= World.Time.DeltaTime;
        var fallof = gs?.shakerSettings.shakeFallofCurve.Evaluate(shakeTimer / startShakeTimer) ?? 0f;
        shakeIntensity = startShakeIntensity * Math.Clamp(fallof, 0f, 1f);
        if (shakeTimer <= 0f)
        {
            // Ended: at rest whatever the fall-off curve ends at, so the next shake, however light, is felt.
            shakeIntensity = 0f;
        }

        if (perlinNoise is not null)
        {
            // Switched off, the shake still runs its course (the game state is the same) but moves no view.
            perlinNoise.AmplitudeGain = shakeTimer > 0f && Tovik.Data.DataBase.GetShakeAndFlashes() ? shakeIntensity : 0f;
        }
    }
}
