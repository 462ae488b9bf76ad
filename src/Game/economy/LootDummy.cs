using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Events;
using Tovik.Engine.Tweens;
using Tovik.FX;

namespace Tovik.Gameplay;

/// <summary>A carried element of a bag's column; on a hand-over it flies in an arc to the receiver.</summary>
public sealed class LootDummy : Behaviour
{
    /// <summary>A hand-over's toss and landing vary in pitch; the landing sits lower, a soft knock.</summary>
    public static readonly Vector2 FLY_PITCH = new(0.96f, 1.04f);

    public static readonly Vector2 LAND_PITCH = new(0.76f, 0.84f);

    internal Template? _dropFX;
    public string lootID = "";

    public Signal onLootJumpToPoint { get; } = new();
    /// <summary>In flight to a receiver: no bag owns it any more.</summary>
    public bool flying { get; private set; }

    public void DropTo(Vector3 targetPsition, float randomScale, SceneObject? parent, bool destroyOnFinish)
    {
        var dx = World.Random.Range(-randomScale, randomScale);
        var dz = World.Random.Range(-randomScale, randomScale);
        Transform.SetParent(null, keepWorld: true);
        SoundManager.PlaySoundFX(SoundManager.clips?.dropLootBegin, Transform.Position, FLY_PITCH);
        flying = true;
        var end = new Vector3(targetPsition.X + dx, targetPsition.Y, targetPsition.Z + dz);
        Transform.TweenJump(end, 2f, 1, 0.35f).SetLink(SceneObject).OnComplete(() =>
        {
            flying = false;
            if (parent is not null)
            {
                Transform.SetParent(parent.Transform, keepWorld: true);
            }

            SoundManager.PlaySoundFX(SoundManager.clips?.dropLootEnd, Transform.Position, LAND_PITCH);
            onLootJumpToPoint.Raise();
            if (_dropFX is not null)
            {
                World.Instantiate(_dropFX, Transform.Position, Quaternion.Identity);
            }

            if (destroyOnFinish)
            {
                World.Destroy(SceneObject);
            }
        });
    }
}
