using System.Numerics;
using Tovik.Engine.Core;

namespace Tovik.Engine.Tweens;

/// <summary>
/// Tweens of a transform, made in the tween system of the transform's world. Each answers the tween so it can be
/// configured (<c>.SetEase(…).OnComplete(…)</c>) and killed. Rotations, punches and shakes of rotation are in
/// degrees; punches and shakes offset the local position, scale or rotation and end exactly where they began.
/// </summary>
public static class TransformTweens
{
    public static Tween TweenMove(this Transform t, Vector3 target, float duration) => Move(t, target, false, -1, duration);

    public static Tween TweenMoveX(this Transform t, float x, float duration) => Move(t, new Vector3(x, 0f, 0f), false, 0, duration);

    public static Tween TweenMoveY(this Transform t, float y, float duration) => Move(t, new Vector3(0f, y, 0f), false, 1, duration);

    public static Tween TweenMoveZ(this Transform t, float z, float duration) => Move(t, new Vector3(0f, 0f, z), false, 2, duration);

    public static Tween TweenLocalMove(this Transform t, Vector3 target, float duration) => Move(t, target, true, -1, duration);

    public static Tween TweenLocalMoveX(this Transform t, float x, float duration) => Move(t, new Vector3(x, 0f, 0f), true, 0, duration);

    public static Tween TweenLocalMoveY(this Transform t, float y, float duration) => Move(t, new Vector3(0f, y, 0f), true, 1, duration);

    public static Tween TweenLocalMoveZ(this Transform t, float z, float duration) => Move(t, new Vector3(0f, 0f, z), true, 2, duration);

    /// <summary>Moves in a straight line to <paramref name="end"/> with <paramref name="jumps"/> hops of <paramref name="height"/> on the way.</summary>
    public static Tween TweenJump(this Transform t, Vector3 end, float height, int jumps, float duration)
    {
        var s = Of(t);
        return s.Add(new JumpTween(s, t, end, height, jumps, false, duration));
    }

    public static Tween TweenLocalJump(this Transform t, Vector3 end, float height, int jumps, float duration)
    {
        var s = Of(t);
        return s.Add(new JumpTween(s, t, end, height, jumps, true, duration));
    }

    /// <summary>Tweens the local scale.</summary>
    public static Tween TweenScale(this Transform t, Vector3 target, float duration)
    {
        var s = Of(t);
        return s.Add(new ScaleTween(s, t, target, duration));
    }

    /// <summary>
    /// As <see cref="TweenScale(Transform, Vector3, float)"/>, made from <paramref name="spent"/> when that is a scale
    /// tween of this transform which has ended and been cleared away (a frame after it ended), else new: a loop that
    /// keeps two tweens and alternates them makes nothing. The tween starts with every setting at its default, as a new one.
    /// </summary>
    public static Tween TweenScale(this Transform t, Vector3 target, float duration, Tween? spent)
    {
        var s = Of(t);
        return s.Add(ScaleTween.Reuse(spent, t, target, duration) ?? new ScaleTween(s, t, target, duration));
    }

    /// <summary>Tweens the local scale to the same value on every axis.</summary>
    public static Tween TweenScale(this Transform t, float target, float duration) => TweenScale(t, new Vector3(target), duration);

    /// <summary>Turns the world rotation the shortest way to <paramref name="target"/>.</summary>
    public static Tween TweenRotate(this Transform t, Quaternion target, float duration)
    {
        var s = Of(t);
        return s.Add(new RotateTween(s, t, target, false, duration));
    }

    /// <summary>Turns the world rotation to Euler angles in degrees; <see cref="RotateMode.FullPath"/> runs each angle its full way.</summary>
    public static Tween TweenRotate(this Transform t, Vector3 eulerAngles, float duration, RotateMode mode = RotateMode.Fast) =>
        mode == RotateMode.Fast
            ? TweenRotate(t, Transform.FromEuler(eulerAngles), duration)
            : Euler(t, eulerAngles, local: false, relative: false, duration);

    public static Tween TweenLocalRotate(this Transform t, Quaternion target, float duration)
    {
        var s = Of(t);
        return s.Add(new RotateTween(s, t, target, true, duration));
    }

    public static Tween TweenLocalRotate(this Transform t, Vector3 eulerAngles, float duration, RotateMode mode = RotateMode.Fast) =>
        mode == RotateMode.Fast
            ? TweenLocalRotate(t, Transform.FromEuler(eulerAngles), duration)
            : Euler(t, eulerAngles, local: true, relative: false, duration);

    /// <summary>Turns by Euler angles in degrees about the object's own axes, the full way: (0, 720, 0) is two turns.</summary>
    public static Tween TweenRotateBy(this Transform t, Vector3 eulerAngles, float duration)
    {
        var s = Of(t);
        return s.Add(new EulerRotateTween(s, t, eulerAngles, true, true, duration));
    }

    public static Tween TweenPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(t, TweenChannel.Position, punch, duration, vibrato, elasticity);

    public static Tween TweenPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(t, TweenChannel.Scale, punch, duration, vibrato, elasticity);

    /// <summary>Punches the local rotation by <paramref name="punch"/> Euler degrees.</summary>
    public static Tween TweenPunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(t, TweenChannel.Rotation, punch, duration, vibrato, elasticity);

    public static Tween TweenShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        TweenShakePosition(t, duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>Shakes the local position up to <paramref name="strength"/> on each axis, <paramref name="vibrato"/> jolts a second.</summary>
    public static Tween TweenShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        var s = Of(t);
        return s.Add(new ShakeTween(s, t, TweenChannel.Position, strength, vibrato, randomness, fadeOut, duration));
    }

    public static Tween TweenShakeRotation(this Transform t, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        TweenShakeRotation(t, duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>Shakes the local rotation up to <paramref name="strength"/> degrees about each axis.</summary>
    public static Tween TweenShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        var s = Of(t);
        return s.Add(new ShakeTween(s, t, TweenChannel.Rotation, strength, vibrato, randomness, fadeOut, duration));
    }

    /// <summary>Kills every tween of this transform; answers how many.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => Of(t).Kill(t, complete);

    private static TweenSystem Of(Transform t) => t.SceneObject.World.Tweens;

    private static Tween Move(Transform t, Vector3 target, bool local, int axis, float duration)
    {
        var s = Of(t);
        return s.Add(new MoveTween(s, t, target, local, axis, duration));
    }

    private static Tween Euler(Transform t, Vector3 angles, bool local, bool relative, float duration)
    {
        var s = Of(t);
        return s.Add(new EulerRotateTween(s, t, angles, local, relative, duration));
    }

    private static Tween Punch(Transform t, TweenChannel channel, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        var s = Of(t);
        return s.Add(new PunchTween(s, t, channel, punch, vibrato, elasticity, duration));
    }
}
