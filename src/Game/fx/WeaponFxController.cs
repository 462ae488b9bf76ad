using Tovik.Engine.Audio;
using Tovik.Engine.Core;
using Tovik.Engine.Events;
using Tovik.Engine.Rendering;

namespace Tovik.FX;

/// <summary>
/// On a weapon model in a hand: a trail and a swing sound while its wearer attacks, and a whirl during the tornado.
/// The wearer's equipment hands it the wearer's effects controller when it puts the model in the hand.
/// </summary>
public sealed class WeaponFxController : Behaviour
{
    public AudioSource? startAttackSound;
    public AudioSource? tornadoSound;
    public ParticleEffect? trail;

    /// <summary>The tornado sound's clip by name, found when the model first starts (templates are built before the sounds are).</summary>
    internal string? _tornadoClip;
    private readonly List<Subscription> _onUnitFx = [];
    private UnitFxController? _unitFxController;

    public UnitFxController? UnitFxController
    {
        get => _unitFxController;
        set
        {
            Unsubscribe();
            _unitFxController = value;
            if (value is null)
            {
                return;
            }

            if (tornadoSound is not null)
            {
                _onUnitFx.Add(Listen(value.OnTornadoBegin, PlayTornadoSound));
                _onUnitFx.Add(Listen(value.OnTornadoEnd, StopTornadoSound));
            }

            _onUnitFx.Add(Listen(value.startAttackAction, StartAttackAction));
            _onUnitFx.Add(Listen(value.stopAttackAction, StopAttackAction));
        }
    }

    public void StartAttackAction()
    {
        startAttackSound?.Play();
        trail?.Play();
    }

    public void StopAttackAction() => trail?.Stop();

    protected override void Start()
    {
        trail?.Stop(clear: true);
        if (tornadoSound is not null)
        {
            tornadoSound.OutputGroup ??= SoundManager.mixerFX;
            tornadoSound.Clip ??= SoundManager.FindClip(_tornadoClip);
        }

        if (startAttackSound is not null)
        {
            startAttackSound.OutputGroup ??= SoundManager.mixerFX;
        }
    }

    // A destroyed model answers no controller any more.
    protected override void OnDestroy() => Unsubscribe();

    private void PlayTornadoSound() => tornadoSound?.Play();

    private void StopTornadoSound() => tornadoSound?.Stop();

    private void Unsubscribe()
    {
        foreach (var s in _onUnitFx)
        {
            s.Cancel();
        }

        _onUnitFx.Clear();
        _unitFxController = null;
    }
}
