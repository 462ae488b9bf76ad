using System.Collections;
using System.Numerics;
using Tovik.Core;
using Tovik.Engine.Core;
using Tovik.Engine.Rendering;
using Tovik.Engine.Routines;
using Tovik.Engine.Ui;
using Tovik.UI;
using Tovik.Utilities;

/// <summary>
/// Sends coins flying into the coin counter, one for the whole run on a screen canvas of its own above the HUD. The
/// counter belongs to each scene, so it is looked for again whenever the one known is gone.
/// </summary>
public sealed class FlyingUISpawner : Behaviour
{
    public const string COUNT_WARNING = "Count of coins would'nt be less than 1";

    internal UISettings? uiSettings;
    internal FlyingCoinTarget? flyingCoinTarget;

    /// <summary>The camera world positions are seen through; none for the scene's main camera.</summary>
    internal Camera? _uiCamera;

    private UiCanvas? _canvas;

    /// <summary>The run's one spawner: a view of the attached world's services.</summary>
    public static FlyingUISpawner? instance => GameRun.Find<FlyingUISpawner>();

    /// <summary>
    /// Flies min(<paramref name="count"/>, the most per request) coins into the counter, one every spawn delay of real
    /// time, from <paramref name="position"/>: a point in the world when <paramref name="worldSpace"/>, else reference
    /// pixels of the screen.
    /// </summary>
    public void SpawnCoins(Vector3 position, int count, bool worldSpace)
    {
        if (count <= 0)
        {
            World.Log.Warning(COUNT_WARNING);
            return;
        }

        var settings = (uiSettings ??= UISettings.Current).flyingUI;
        var destination = TargetPoint();
        var start = worldSpace ? ScreenPointOf(position) : new Vector2(position.X, position.Y);
        StartRoutine(Spawn(new Vector3(start, 0f), new Vector3(destination, 0f), Math.Min(count, Math.Max(settings.maxObjects, 0)), settings));
    }

    protected override void Awake()
    {
        if (!RunLongInstance.TryClaim(this))
        {
            return;
        }

        uiSettings ??= UISettings.Current;
        _canvas = GetBehaviour<UiCanvas>();
        flyingCoinTarget ??= World.FindFirst<FlyingCoinTarget>();
    }

    private IEnumerator Spawn(Vector3 start, Vector3 destination, int count, FlyingUISettings settings)
    {
        var delay = Wait.RealSeconds(MathF.Max(settings.spawnDelay, 0f));
        for (var i = 0; i < count; i++)
        {
            if (settings.flyingCoinPrefab is { } prefab)
            {
                World.Instantiate(prefab, Vector3.Zero, Quaternion.Identity, SceneObject).GetBehaviour<FlyingUI>()?.MoveFromTo(start, destination);
            }

            if (i < count - 1)
            {
                yield return delay;
            }
        }
    }

    private float CanvasScale => _canvas is null ? World.Ui.ScreenScale : World.Ui.ScaleFor(_canvas);

    private Vector2 TargetPoint()
    {
        if (flyingCoinTarget is not { IsAlive: true })
        {
            flyingCoinTarget = World.FindFirst<FlyingCoinTarget>();
        }

        if (flyingCoinTarget?.SceneObject.GetBehaviour<UiRect>() is not { } rect)
        {
            return Vector2.Zero;
        }

        return rect.Bounds.Center / CanvasScale;
    }

    // The viewport point of the world position as the camera sees it, in the canvas's reference pixels.
    private Vector2 ScreenPointOf(Vector3 position)
    {
        var camera = _uiCamera is { IsAlive: true } own ? own : Camera.Main(World);
        if (camera is null)
        {
            return Vector2.Zero;
        }

        var p = camera.WorldToScreen(position, World.Ui.ScreenSize);
        return new Vector2(p.X, p.Y) / CanvasScale;
    }
}
