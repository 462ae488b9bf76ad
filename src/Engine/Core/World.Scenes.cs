namespace Tovik.Engine.Core;

/// <summary>Loading scenes by index: the current one's objects go (but those kept across loads), then the next is built.</summary>
public sealed partial class World
{
    private int? _pendingScene;

    /// <summary>Index of the loaded scene in <see cref="Scenes"/>, or −1 before the first load.</summary>
    public int CurrentSceneIndex { get; private set; } = -1;

    /// <summary>Loads a scene by index after the current frame; before the first frame it loads at once.</summary>
    public void LoadScene(int index)
    {
        if (index < 0 || index >= Scenes.Count)
        {
            Log.Error($"Scene with build index {index} couldn't be loaded: the scene list has {Scenes.Count}.");
            return;
        }

        if (CurrentSceneIndex < 0 && Time.FrameCount == 0 && !_inFrame)
        {
            ApplySceneLoad(index);
            return;
        }

        _pendingScene = index;
    }

    private void ApplySceneLoad(int index)
    {
        foreach (var o in _objects.ToArray())
        {
            if (o.Parent is null && !o.KeptAcrossLoads && !o.IsDestroyed)
            {
                DestroyTree(o);
            }
        }

        _delayedDestroys.RemoveAll(static d => d.Target.IsDestroyed);
        RunDestroys();
        foreach (var s in _systems)
        {
            s.OnSceneUnloading();
        }

        // What the ending scene left (its last hand-overs, what its destruction hooks stored) is saved before the next one
        // is built, whatever the second says.
        SaveNow();
        Services.EndScene();
        CurrentSceneIndex = index;
        Scenes[index].Build(this);
    }
}
