using System.Collections;
using Tovik.Engine.Core;
using Tovik.Engine.Routines;

namespace Tovik.Gameplay;

/// <summary>What a felled tree leaves: it grows a new tree after its delay, or stays for good without a template.</summary>
public sealed class Stump : Behaviour
{
    internal Template? _prefab;
    internal int _spawnDelay = 120;

    protected override void Start() => StartRoutine(Regrow());

    private IEnumerator Regrow()
    {
        if (_prefab is null)
        {
            yield break;
        }

        yield return Wait.Seconds(_spawnDelay);
        var yaw = World.Random.Range(0, 360);
        World.Instantiate(_prefab, Transform.Position, Tovik.Engine.Core.Transform.FromEuler(new System.Numerics.Vector3(0f, yaw, 0f)));
        World.Destroy(SceneObject);
    }
}
