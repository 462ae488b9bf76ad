using System.Collections;
using Tovik.Engine.Core;
using Tovik.Engine.Routines;
using Tovik.Engine.Ui;

namespace Tovik.Gameplay;

/// <summary>
/// Tells the player that an attack wave is coming at their base and from where: a banner naming the direction, and a
/// quest pointer on the wave's leading unit (at the screen's edge, turned towards it, while it is off screen) that
/// moves to the next one as each falls, and goes when the first of the wave arrives or none is left on the way.
/// </summary>
public sealed class WaveAlarm : Behaviour
{
    public const string POINTER_ID = "AttackWave";

    /// <summary>How long the banner stays, in seconds of game time.</summary>
    public const float BANNER_SECONDS = 6f;

    /// <summary>How often the pointer looks for the wave's leader, in seconds of game time.</summary>
    public const float FOLLOW_PERIOD = 0.5f;

    [Inject(Optional = true)] private AttackWaveNews? News { get; set; }

    [Inject(Optional = true)] private QuestPointersController? Pointers { get; set; }

    internal SceneObject? _banner;
    internal UiText? _text;

    private Routine? _bannerShown;
    private Routine? _follow;

    /// <summary>What the banner says of the latest wave, as the player reads it.</summary>
    public string? message { get; private set; }

    /// <summary>The unit the pointer shows now, or none.</summary>
    public EnemyAI? leader { get; private set; }

    public static string Message(string direction) =>
        direction == "nearby" ? "An attack wave is at your base!" : $"Attack wave from the {direction}!";

    protected override void Start()
    {
        _banner?.SetActive(false);
        if (News is { } news)
        {
            Listen(news.OnWaveSent, OnWaveSent);
        }
    }

    private void OnWaveSent(PeriodicAttackTarget target, AttackWave wave)
    {
        if (target.allyTeamID != 0 || !IsActiveAndEnabled)
        {
            return;
        }

        message = Message(AttackWave.Direction(target.Transform.Position, wave.from));
        if (_text is not null)
        {
            _text.Text = message;
        }

        StopRoutine(_bannerShown);
        _bannerShown = StartRoutine(ShowBanner());
        StopRoutine(_follow);
        _follow = StartRoutine(Follow(target, wave));
    }

    private IEnumerator ShowBanner()
    {
        _banner?.SetActive(true);
        yield return Wait.Seconds(BANNER_SECONDS);
        _banner?.SetActive(false);
        _bannerShown = null;
    }

    private IEnumerator Follow(PeriodicAttackTarget target, AttackWave wave)
    {
        var period = Wait.Seconds(FOLLOW_PERIOD);
        // Until the first of them is in: from then on the base's own warning tells of the fight.
        while (target.IsAlive && !wave.reached && wave.Leader(target.Transform.Position) is { } next)
        {
            if (next != leader)
            {
                Pointers?.RemoveQuestPointer(POINTER_ID);
                leader = next;
                Pointers?.AddQuestPointer(POINTER_ID, next.SceneObject, QuestIcon.Attack, false);
            }

            yield return period;
        }

        Pointers?.RemoveQuestPointer(POINTER_ID);
        leader = null;
        _follow = null;
    }

    protected override void OnDestroy()
    {
        Pointers?.RemoveQuestPointer(POINTER_ID);
        base.OnDestroy();
    }
}
