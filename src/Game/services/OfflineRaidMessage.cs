using System.Collections;
using System.Globalization;
using Tovik.Engine.Core;
using Tovik.Engine.Routines;
using Tovik.Engine.Ui;

namespace Tovik.Gameplay;

/// <summary>
/// Says, once, at the start after the game was closed, that the base was raided meanwhile: when, and how many
/// buildings fell. It goes by itself after a while, or with its button.
/// </summary>
public sealed class OfflineRaidMessage : Behaviour
{
    [Inject(Optional = true)] private OfflineAttacksController? Raid { get; set; }

    public const float SHOW_SECONDS = 12f;

    internal SceneObject? _root;
    internal UiText? _text;
    internal UiButton? _buttonClose;

    /// <summary>What the message said, or none when there was no raid to tell of.</summary>
    public string? shownText { get; private set; }

    public bool isShown => _root is { ActiveSelf: true };

    /// <summary>The words for a raid at <paramref name="time"/> that destroyed <paramref name="fell"/> buildings.</summary>
    public static string Describe(DateTime time, int fell)
    {
        var when = time.ToString("d MMMM 'at' HH:mm", CultureInfo.InvariantCulture);
        return fell switch
        {
            0 => $"While you were away, raiders attacked your base on {when}. It held: no building fell.",
            1 => $"While you were away, raiders attacked your base on {when}. 1 building fell: rebuild it for half its price.",
            _ => $"While you were away, raiders attacked your base on {when}. {fell} buildings fell: rebuild them for half their price.",
        };
    }

    public void Close()
    {
        StopAllRoutines();
        _root?.SetActive(false);
    }

    protected override void Start()
    {
        _buttonClose?.OnClick.AddListener(Close);
        var raid = Raid;
        if (raid is not { baseIsUnderAttack: true, raidApplied: true, raidTold: false })
        {
            _root?.SetActive(false);
            return;
        }

        shownText = Describe(raid.raidTime, raid.buildingsDestroyed);
        if (_text is not null)
        {
            _text.Text = shownText;
        }

        World.Log.Info(shownText);
        raid.MarkTold();
        StartRoutine(Show());
    }

    private IEnumerator Show()
    {
        _root?.SetActive(true);
        yield return Wait.RealSeconds(SHOW_SECONDS);
        _root?.SetActive(false);
    }
}
