using System.Collections;
using Tovik.Core;
using Tovik.Engine.Animation;
using Tovik.Engine.Core;
using Tovik.Engine.Rendering;
using Tovik.Engine.Routines;
using Tovik.Utilities;

namespace Tovik.FX;

/// <summary>
/// Cuts the view between the children of the camera rig's mixer: the new view fades fully in, then the old one
/// fades out, on real time, so a cut plays while the game is frozen. A cut asked for during another waits for it;
/// of several that wait, the last one asked for is the one that happens. Run-long: each scene's rig is bound to the
/// one kept.
/// </summary>
public sealed class CameraMixingController : Behaviour
{
    public const int MAIN_CAMERA = 0;

    internal MixingCamera? _mixingCamera;

    /// <summary>Blend progress per second of real time: 1 takes a second for each half of a cut.</summary>
    internal float _switchingSpeed = 1f;

    internal Curve _curve = Curve.EaseInOut01;
    private int _currentCameraIndex;
    private bool _switchingInProgress;
    private int _targetCameraIndex = -1;
    private Action? _onSwitchingEnded;
    private Routine? _switching;

    public static CameraMixingController? instance => GameRun.Find<CameraMixingController>();

    /// <summary>Runs when the cut in progress ends: the one request that waited for it, and whoever else listens.</summary>
    public event Action? OnSwitchingEnded
    {
        add => _onSwitchingEnded += value;
        remove => _onSwitchingEnded -= value;
    }

    public MixingCamera? mixingCamera => _mixingCamera;

    /// <summary>The child now in view.</summary>
    public int currentCameraIndex => _currentCameraIndex;

    public bool switchingInProgress => _switchingInProgress;

    /// <summary>The child being cut to, or −1 when no cut runs.</summary>
    public int targetCameraIndex => _switchingInProgress ? _targetCameraIndex : -1;

    /// <summary>Takes a scene's rig: child 0 in view, no cut running.</summary>
    public void Bind(MixingCamera mixer)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        StopRoutine(_switching);
        _switching = null;
        _mixingCamera = mixer;
        _currentCameraIndex = MAIN_CAMERA;
        _switchingInProgress = false;
        _onSwitchingEnded = null;
    }

    public void SwitchCamera(int index)
    {
        if (_mixingCamera is not { } mixer || index < 0 || index >= mixer.ChildCount)
        {
            World.Log.Warning($"Camera {index} isn't a view of the camera rig; the view stays");
            return;
        }

        if (!_switchingInProgress)
        {
            _switching = StartRoutine(Switch(index));
        }
        else
        {
            _onSwitchingEnded = () => SwitchCamera(index);
        }
    }

    public void SwitchToMainCamera() => SwitchCamera(MAIN_CAMERA);

    protected override void Awake() => RunLongInstance.TryClaim(this);

    private IEnumerator Switch(int index)
    {
        _onSwitchingEnded = null;
        _switchingInProgress = true;
        _targetCameraIndex = index;
        var mixer = _mixingCamera!;

        var p = mixer.GetWeight(index);
        while (p < 1f)
        {
            p = MathF.Min(p + (_switchingSpeed * World.Time.UnscaledDeltaTime), 1f);
            mixer.SetWeight(index, _curve.Evaluate(p));
            yield return null;
        }

        // Fading out the view just faded in would leave nothing in view and the picture frozen where it stopped.
        if (_currentCameraIndex != index)
        {
            var q = mixer.GetWeight(_currentCameraIndex);
            while (q > 0f)
            {
                q = MathF.Max(q - (_switchingSpeed * World.Time.UnscaledDeltaTime), 0f);
                mixer.SetWeight(_currentCameraIndex, _curve.Evaluate(q));
                yield return null;
            }
        }

        _switchingInProgress = false;
        _currentCameraIndex = index;
        _switching = null;
        var request = _onSwitchingEnded;
        request?.Invoke();
    }
}
