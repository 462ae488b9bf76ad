using System.Numerics;
using Tovik.Core;
using Tovik.Engine.Core;
using Tovik.Engine.Rendering;
using Tovik.Utilities;

namespace Tovik.Gameplay;

/// <summary>Makes the rising texts in the world; one for the whole run.</summary>
public sealed class PopUpSpawner : Behaviour
{
    /// <summary>The run's one spawner: a view of the attached world's services.</summary>
    public static PopUpSpawner? instance => GameRun.Find<PopUpSpawner>();

    public static PopUp? SpawnPopUp(Vector3 position, string text, Color color) => instance?.Spawn(position, text, color);

    public static PopUp? SpawnPopUp(Vector3 position, string text) => SpawnPopUp(position, text, new Color(1f, 1f, 1f, 1f));

    protected override void Awake() => RunLongInstance.TryClaim(this);

    private PopUp? Spawn(Vector3 position, string text, Color color)
    {
        var prefab = GameplaySettings.Current.popUpPrefab;
        if (prefab is null)
        {
            return null;
        }

        var popUp = World.Instantiate(prefab, position, Quaternion.Identity).GetBehaviour<PopUp>();
        popUp?.PlayPopUp(text, color);
        return popUp;
    }
}
