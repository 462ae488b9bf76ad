/*
 * Gathers five player figures in each LateUpdate and rewrites the ScreenLabel on the same object
 * only when one of them has changed.
 */
using System.Globalization;
using Tovik.Engine.Core;
using Tovik.Engine.Rendering;
using Tovik.Gameplay;

namespace Tovik.Core;

/// <summary>A plain readout of the player's level, experience and bag until the HUD counters arrive.</summary>
public sealed class PlayerStatusLabel : Behaviour
{
    private ScreenLabel? _label;
    private UnitHub? _hub;
    /// <summary>
    /// Starting at -1 makes a first reading of all zeros count as a change, so the label gets its
    /// text.
    /// </summary>
    private (int Level, int Exp, int Max, int Bag, int Capacity) _shown = (-1, -1, -1, -1, -1);

    protected override void Start()
    {
        _label = SceneObject.GetBehaviour<ScreenLabel>();
        _hub = World.Services.Find<UnitHub>();
    }

    protected override void LateUpdate()
    {
        // While any of these is missing, the label keeps its last text.
        if (_label is null || _hub?.player is not { } player || player.levelsController is not { } levels
            || player.SceneObject.GetBehaviour<PlayerResources>() is not { } bag)
        {
            return;
        }

        // Capacity is the smaller of the two limits: a maxLength of 10 with 8 resource roots shows
        // 8.
        var now = (levels.currentLevel, levels.currentExp, levels.maxExp, bag.lootDummies.Count, Math.Min(bag.maxLength, bag._resourceRoots.Count));
        if (now == _shown)
        {
            return;
        }

        _shown = now;
        _label.Text = string.Create(CultureInfo.InvariantCulture, $"Level {now.Item1}   Exp {now.Item2}/{now.Item3}   Bag {now.Item4}/{now.Item5}");
    }
}
