/*
 * Shows a picked-up amount and then removes itself: a play call sets the icon and the number and
 * starts the motion, and Update steps it through RiseAndFade until the opacity runs out, then
 * destroys the object.
 */
using System.Globalization;
using Tovik.Engine.Core;
using Tovik.Engine.Ui;
using Tovik.UI;

namespace Tovik.Gameplay;

/// <summary>The rising "+n" where loot was picked up, with the kind's icon for what went into the bag.</summary>
public sealed class PlusLootUI : Behaviour
{
    internal UiImage? _icon;
    public UiText? counterTxt;
    public UiGroup? canvasGroup;

    private bool _playing;

    public void PlayPlusLootAnim(LootIcon icon, int count)
    {
        if (_icon is not null)
        {
            icon.ApplyTo(_icon);
            _icon.SceneObject.SetActive(true);
        }

        Play(count);
    }

    public void PlayPlusLootAnim(int count)
    {
        // No kind is given here, so the icon is hidden and the number rises alone.
        _icon?.SceneObject.SetActive(false);
        Play(count);
    }

    protected override void Update()
    {
        // From opacity 1 this lasts about a second and climbs about 3 units.
        if (_playing && canvasGroup is not null && !RiseAndFade.Step(Transform, canvasGroup, World.Time.DeltaTime))
        {
            _playing = false;
            World.Destroy(SceneObject);
        }
    }

    private void Play(int count)
    {
        if (counterTxt is not null)
        {
            counterTxt.Text = "+" + count.ToString(CultureInfo.InvariantCulture);
        }

        _playing = true;
    }
}
