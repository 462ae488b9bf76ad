/*
 * Puts one mob in the camera's view and another 300 units aside, tells both animators to walk, and
 * checks that only the first one's leg turns.
 */
using System.Numerics;
using Tovik.Core;
using Tovik.Engine.Rendering;
using Tovik.Game.Tests.Support;
using Tovik.Gameplay;

namespace Tovik.Game.Tests.Core;

public sealed class CharacterPoseTests
{
    [Fact]
    public void OnlyACharacterTheCameraMaySeeIsPosed()
    {
        var world = UnitWorlds.Content(out _);
        var camera = world.Create("Camera");
        camera.AddBehaviour<Camera>();
        camera.Transform.Position = new Vector3(0f, 10f, -14f);
        camera.Transform.LookAt(Vector3.Zero);
        var data = UnitWorlds.Settings.mobs[0];
        var seen = world.Instantiate(AICharacterTemplates.Mob(data), Vector3.Zero).GetBehaviour<CharacterPose>()!;
        var unseen = world.Instantiate(AICharacterTemplates.Mob(data), new Vector3(300f, 0f, 0f)).GetBehaviour<CharacterPose>()!;
        world.Frames(1);
        // Read after one frame and before the walk starts, so the last assertion compares the leg
        // with its own earlier rotation.
        var unseenLeg = unseen.legL!.Transform.LocalRotation;
        seen.animator!.SetFloat("MoveSpeed", 1f);
        unseen.animator!.SetFloat("MoveSpeed", 1f);

        var seenLegs = new HashSet<Quaternion>();
        for (var i = 0; i < 30; i++)
        {
            world.Frames(1);
            seenLegs.Add(seen.legL!.Transform.LocalRotation);
        }

        Assert.Equal("Walk", seen.animator.GetCurrentStateName(0));
        // The set keeps distinct rotations, so over 30 frames a leg that moved just once would
        // give two at most and fail.
        Assert.True(seenLegs.Count > 10);
        Assert.Equal(unseenLeg, unseen.legL!.Transform.LocalRotation);
    }
}
