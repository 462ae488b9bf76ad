using System.Numerics;
using Tovik.Core;
using Tovik.Engine.Animation;
using Tovik.Engine.Core;

namespace Tovik.Gameplay;

/// <summary>
/// Poses a character's figure from its animation controller each frame it may be seen: walk swing, axe swing,
/// hammering, stun wobble, fall. Nothing in play reads the limbs, so a character out of view keeps its last pose.
/// </summary>
public sealed class CharacterPose : Behaviour
{
    // Wider than a figure, so one that walks in at the edge of the view is posed before it shows.
    private const float SEEN_RADIUS = 4f;

    public Animator? animator;
    public SceneObject? figure;
    public SceneObject? torso;
    public SceneObject? armL;
    public SceneObject? armR;
    public SceneObject? legL;
    public SceneObject? legR;
    private float _deathTime;

    protected override void LateUpdate()
    {
        if (animator is null || figure is null || !World.Render.MayBeSeen(Transform.Position, SEEN_RADIUS))
        {
            return;
        }

        var state = animator.GetCurrentStateName(0);
        var t = animator.NormalizedTime;
        var phase = t - MathF.Floor(t);
        float armRAngle = 0f, armLAngle = 0f, leg = 0f, bob = 0f, twist = 0f, lean = 0f, fall = 0f, wobble = 0f;
        switch (state)
        {
            case "Walk":
                var s = MathF.Sin(phase * MathF.Tau);
                leg = 32f * s;
                armLAngle = 28f * s;
                armRAngle = -35f - (15f * s);
                bob = MathF.Abs(MathF.Cos(phase * MathF.Tau)) * 0.07f;
                break;
            case "Attack":
                (armRAngle, twist) = Swing(phase);
                armLAngle = -35f;
                lean = phase < CharacterAnimations.HIT_AT ? -6f * (phase / CharacterAnimations.HIT_AT) : 8f;
                break;
            case "Repair" or "Working":
                armRAngle = phase < 0.6f ? -150f + (90f * (phase / 0.6f)) : -60f - (90f * ((phase - 0.6f) / 0.4f));
                armLAngle = -40f;
                lean = 10f;
                break;
            case "Rampage":
                twist = phase * 360f;
                armRAngle = -90f;
                armLAngle = -90f;
                break;
            case "Stunned":
                wobble = MathF.Sin(phase * MathF.Tau) * 12f;
                armRAngle = -10f;
                armLAngle = -10f;
                break;
            case "Death":
                _deathTime = Math.Min(_deathTime + World.Time.DeltaTime, 0.5f);
                fall = -90f * (_deathTime / 0.5f);
                break;
            default:
                bob = MathF.Sin(phase * MathF.Tau) * 0.02f;
                armRAngle = -35f;
                armLAngle = 4f;
                break;
        }

        if (state != "Death")
        {
            _deathTime = 0f;
        }

        figure.Transform.LocalPosition = new Vector3(0f, bob, 0f);
        figure.Transform.LocalRotation = Euler(fall + lean, 0f, wobble);
        Set(torso, Euler(0f, twist, 0f));
        Set(armR, Euler(armRAngle, 0f, 10f));
        Set(armL, Euler(armLAngle, 0f, -10f));
        Set(legL, Euler(leg, 0f, 0f));
        Set(legR, Euler(-leg, 0f, 0f));
    }

    // Up and back over the shoulder, a fast chop down to the hit, then back to guard.
    private static (float Arm, float Twist) Swing(float p)
    {
        const float hit = CharacterAnimations.HIT_AT;
        if (p < 0.4f)
        {
            var k = p / 0.4f;
            return (-30f - (140f * k), -25f * k);
        }

        if (p < hit)
        {
            var k = (p - 0.4f) / (hit - 0.4f);
            return (-170f + (120f * k * k), -25f + (45f * k));
        }

        var r = (p - hit) / (1f - hit);
        return (-50f + (20f * r), 20f - (20f * r));
    }

    private static Quaternion Euler(float x, float y, float z) => Tovik.Engine.Core.Transform.FromEuler(new Vector3(x, y, z));

    private static void Set(SceneObject? part, Quaternion rotation)
    {
        if (part is not null)
        {
            part.Transform.LocalRotation = rotation;
        }
    }
}
