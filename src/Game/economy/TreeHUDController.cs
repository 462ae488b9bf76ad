using Tovik.Engine.Core;
using Tovik.Engine.Ui;

namespace Tovik.Gameplay;

/// <summary>
/// A tree's floating health bar: shown by a hit, it fades out a few seconds after the last one, so trees brushed past
/// do not keep their bars and a forest stays uncluttered.
/// </summary>
public sealed class TreeHUDController : Behaviour
{
    /// <summary>Seconds the bar stays whole after a hit.</summary>
    public const float SHOWN_SECONDS = 3f;

    /// <summary>Seconds it then takes to fade out.</summary>
    public const float FADE_SECONDS = 0.6f;

    public UiImage? hpBarFill;
    public Tree? tree;

    /// <summary>The bar's panel, shown after a hit.</summary>
    public SceneObject? panel;

    /// <summary>Fades the panel as a whole.</summary>
    internal UiGroup? _group;

    private float _lastHit;

    protected override void Start()
    {
        panel?.SetActive(false);
        if (tree is not null)
        {
            Listen(tree.OnHpChange, UpdateHpBar);
        }
    }

    public void UpdateHpBar()
    {
        if (hpBarFill is not null && tree is not null)
        {
            hpBarFill.FillAmount = tree.Health / tree.MaxHealth;
            var hurt = tree.Health < tree.MaxHealth;
            panel?.SetActive(hurt);
            _lastHit = World.Time.Time;
            if (_group is not null)
            {
                _group.Alpha = 1f;
            }
        }
    }

    protected override void Update()
    {
        if (panel is not { ActiveSelf: true })
        {
            return;
        }

        var fading = World.Time.Time - _lastHit - SHOWN_SECONDS;
        if (fading <= 0f)
        {
            return;
        }

        if (fading >= FADE_SECONDS)
        {
            panel.SetActive(false);
        }
        else if (_group is not null)
        {
            _group.Alpha = 1f - (fading / FADE_SECONDS);
        }
    }
}
