/*
 * Passes the panel's orders to the main unit of one team and answers each with a horn call. Awake
 * picks the team and subscribes to it: a spawned main unit becomes the receiver of orders, and a
 * changed warrior count shows or hides the panel. Until a main unit has been set, orders do
 * nothing and stay silent.
 */
using Tovik.Engine.Audio;
using Tovik.Engine.Core;

namespace Tovik.Gameplay;

/// <summary>The order panel of the player's warriors: follow, stop, back to base. Shown only while the player has warriors.</summary>
public sealed class ComandsUI : Behaviour
{
    [Inject(Optional = true)] private TeamsController? Teams { get; set; }

    private Unit? _targetUnit;
    internal Team? _targetTeam;
    internal AudioSource? _audioSource;
    /// <summary>The horn calls of Stop, To base and Follow, in that order.</summary>
    internal List<AudioClip> _hornClips = [];

    public Unit? targetUnit => _targetUnit;

    protected override void Awake()
    {
        // A team assigned beforehand is kept; otherwise team 0 is looked up.
        _targetTeam ??= Teams?.GetTeamByID(0);
        if (_targetTeam is null)
        {
            return;
        }

        Listen(_targetTeam.OnMainUnitSpawned, SetMainUnit);
        Listen(_targetTeam.OnWarriorsCountChanged, CheckForWarriors);
        // The event only reports changes, so the starting count has to be checked here.
        CheckForWarriors();
    }

    public void SetMainUnit(Unit unit) => _targetUnit = unit;

    /// <summary>
    /// This switches the behaviour's own object, so showing the panel again depends on the team's
    /// event.
    /// </summary>
    public void CheckForWarriors() => SceneObject.SetActive(_targetTeam is not null && _targetTeam.currentWarriorsCount > 0);

    public void Follow()
    {
        if (_targetUnit is not null)
        {
            _targetUnit.SetComand(Comand.Follow);
            PlayHornSound(2);
        }
    }

    public void Stop()
    {
        if (_targetUnit is not null)
        {
            _targetUnit.SetComand(Comand.Stop);
            PlayHornSound(0);
        }
    }

    public void ToBase()
    {
        if (_targetUnit is not null)
        {
            _targetUnit.SetComand(Comand.ToBase);
            PlayHornSound(1);
        }
    }

    public void PlayHornSound(int index)
    {
        // Without a source or a clip at this index only the sound is skipped; the order has
        // already been given.
        if (_audioSource is null || index < 0 || index >= _hornClips.Count)
        {
            return;
        }

        _audioSource.Stop();
        _audioSource.Pitch = World.EffectsRandom.Range(0.95f, 1.05f);
        _audioSource.Clip = _hornClips[index];
        _audioSource.Play();
    }
}
