using System.Globalization;
using Tovik.Engine.Core;
using Tovik.Engine.Rendering;
using Tovik.Engine.Ui;
using Tovik.Gameplay;

namespace Tovik.UI;

/// <summary>
/// What the player carries, on the HUD: the bag's fill against its capacity and one icon with a count per kind, in
/// the order the kinds sit in the column from the bottom up; beside it, the drop-all button while anything is carried.
/// </summary>
public sealed class BagPanel : MainUnitWatcher
{
    internal UiText? _countText;
    internal UiImage? _bagIcon;
    internal readonly List<(SceneObject Root, UiImage Icon, UiText Count)> _cells = [];

    /// <summary>The drop-all button: there is nothing to drop from an empty bag.</summary>
    internal SceneObject? _dropAll;

    private PlayerResources? _bag;
    private bool _dirty = true;
    private (int Count, int Capacity) _shown = (-1, -1);

    public string Text => _countText?.Text ?? "";

    protected override void OnPlayerAppear(Unit unit)
    {
        _bag = unit.SceneObject.GetBehaviour<PlayerResources>();
        if (_bag is not null)
        {
            ListenToWatched(_bag.OnLootChanged, MarkDirty);
        }

        _dirty = true;
    }

    protected override void OnPlayerForget(Unit unit) => _bag = null;

    // Eating takes an item without a change notice, and a bigger bag raises only the capacity: the two counts are
    // watched as well, which costs two reads a frame.
    protected override void LateUpdate()
    {
        var now = _bag is { IsAlive: true } bag ? (bag.lootDummies.Count, bag.capacity) : (0, 0);
        if (!_dirty && now == _shown)
        {
            return;
        }

        _dirty = false;
        _shown = now;
        Refresh(now.Item1, now.Item2);
    }

    private void MarkDirty() => _dirty = true;

    private void Refresh(int count, int capacity)
    {
        if (_countText is not null)
        {
            _countText.Text = string.Create(CultureInfo.InvariantCulture, $"{count}/{capacity}");
            _countText.Color = count >= capacity && capacity > 0 ? HudStyle.Warning : HudStyle.Text;
        }

        if (_bagIcon is not null)
        {
            _bagIcon.Color = BagColor(count >= capacity && capacity > 0);
        }

        _dropAll?.SetActive(count > 0);

        var kinds = _bag is { IsAlive: true } bag ? bag.GetAllResourcesArray() : [];
        for (var i = 0; i < _cells.Count; i++)
        {
            var (root, icon, number) = _cells[i];
            var shown = i < kinds.Length;
            root.SetActive(shown);
            if (shown)
            {
                LootIcons.Apply(icon, kinds[i].lootID);
                number.Text = kinds[i].value.ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    /// <summary>The bag icon's colour while it has room, and when full.</summary>
    internal static Color BagColor(bool full) => full ? HudStyle.Warning : new Color(0.78f, 0.55f, 0.3f);
}
