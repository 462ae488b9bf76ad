using Tovik.Engine.Ui;
using Tovik.UI;

namespace Tovik.Gameplay;

/// <summary>The red screen over the view while the player's character lies dead; gone again with each new one.</summary>
public sealed class RedScreenEffect : MainUnitWatcher
{
    internal UiImage? _image;

    protected override void OnPlayerAppear(Unit unit)
    {
        _image?.SceneObject.SetActive(false);
        World.Log.Debug("ShowFXAttached");
        ListenToWatched(unit.OnDie, ShowImage);
    }

    private void ShowImage() => _image?.SceneObject.SetActive(true);
}
