/*
 * Moves the player's character each frame from the joystick's reading. The stick is mapped onto
 * two ground axes, eased into smoothMoveVector and, on ice, eased a second time into
 * slideMoveVector; whichever applies drives the mover. Facing and the "MoveSpeed" animation value
 * follow the first vector even while sliding. The unit's ice signals switch the slide on and off,
 * and enabling or disabling the behaviour clears both vectors.
 */
using System.Numerics;
using Tovik.Engine.Animation;
using Tovik.Engine.Core;
using Tovik.Engine.Input;
using Tovik.Engine.Physics;

namespace Tovik.Gameplay;

/// <summary>Turns the on-screen joystick into smoothed movement, facing and "MoveSpeed", sliding on ice.</summary>
public sealed class PlayerMovement : Behaviour
{
    public const float MOVING_THRESHOLD = 0.03f;

    private Unit? lumberman;
    private CharacterMover? ch_controller;
    private Animator? ch_animator;
    private GameplaySettings? gs;

    /// <summary>
    /// Higher is slower to respond: the easing rate is 10 minus 6 times this, so 0.5 gives 7 per
    /// second.
    /// </summary>
    public float moveSmoothness = 0.5f;
    public float speedFactor = 1f;
    public bool slide;
    private Vector3 smoothMoveVector;
    private Vector3 slideMoveVector;
    private OnScreenJoystick? joystick;

    /// <summary>
    /// The ground directions the stick's right and up walk along. By default the stick's own axes (x and z); the
    /// level sets them from its camera so that right on the stick is right on the screen however the view is drawn.
    /// </summary>
    public Vector3 rightAxis = Vector3.UnitX;

    public Vector3 forwardAxis = Vector3.UnitZ;

    public Vector3 moveVector
    {
        get
        {
            // Looked up again whenever the held joystick is missing or destroyed; with none in the
            // world the input is zero.
            if (joystick is not { IsAlive: true })
            {
                joystick = World.FindFirst<OnScreenJoystick>();
            }

            return joystick is null ? Vector3.Zero : (rightAxis * joystick.Horizontal) + (forwardAxis * joystick.Vertical);
        }
    }

    /// <summary>
    /// Reads the raw stick, so it turns false on release while the character is still easing to a
    /// halt.
    /// </summary>
    public bool isMoving => moveVector.Length() > MOVING_THRESHOLD;

    public float _speed => Settings.player.playerMoveSpeed * speedFactor * SpeedBuff;

    public bool isAttacking => ch_animator is { } a && a.GetCurrentStateName(0) is "Attack" or "Rampage";

    public Vector3 SmoothMoveVector => smoothMoveVector;

    public Vector3 SlideMoveVector => slideMoveVector;

    private float SpeedBuff => lumberman?.buffsController?.speedFactor ?? 1f;

    private GameplaySettings Settings => gs ??= GameplaySettings.Current;

    protected override void Awake()
    {
        lumberman = SceneObject.GetBehaviour<Unit>();
        ch_controller = SceneObject.GetBehaviour<CharacterMover>();
        ch_animator = SceneObject.GetBehaviour<Animator>() ?? SceneObject.GetBehaviourInChildren<Animator>();
        gs = GameplaySettings.Instance;
        joystick = World.FindFirst<OnScreenJoystick>();
    }

    protected override void Start()
    {
        if (lumberman is not null)
        {
            Listen(lumberman.onEnterIce, OnIce);
            Listen(lumberman.onExitIce, OffIce);
        }
    }

    protected override void OnEnable() => Halt();

    protected override void OnDisable() => Halt();

    protected override void Update()
    {
        var dt = World.Time.DeltaTime;
        var input = moveVector;
        // The clamp keeps a long frame from overshooting: at rate 7, a 0.02 s frame closes 14 % of
        // the gap, and a 0.2 s frame would give 1.4 but stops at 1.
        var t = Math.Clamp(dt * (10f - (6f * moveSmoothness)), 0f, 1f);
        smoothMoveVector += (input - smoothMoveVector) * t;
        Vector3 used;
        if (slide)
        {
            var u = Math.Clamp(dt, 0f, 1f);
            // Much slower than the first easing, about 2 % of the gap in a 0.02 s frame, which
            // makes the character drift on after the stick turns.
            slideMoveVector += (smoothMoveVector - slideMoveVector) * u;
            used = slideMoveVector;
        }
        else
        {
            used = smoothMoveVector;
        }

        ch_controller?.SimpleMove(used * _speed);
        // Near zero there is no direction to normalize, so the last facing stays; during an attack
        // the character may move but doesn't turn.
        if (smoothMoveVector.Length() > 0.02f && !isAttacking)
        {
            Transform.Rotation = Transform.LookRotation(Vector3.Normalize(smoothMoveVector), Vector3.UnitY);
        }

        ch_animator?.SetFloat("MoveSpeed", smoothMoveVector.Length() * SpeedBuff);
    }

    public void OnIce()
    {
        slide = true;
        // Starts the slide from the present motion; a stale vector from earlier ice would jerk the
        // character.
        slideMoveVector = smoothMoveVector;
    }

    public void OffIce() => slide = false;

    /// <summary>
    /// Without this, the motion left over from before a lock or teleport would carry on once
    /// movement is enabled again.
    /// </summary>
    private void Halt()
    {
        ch_animator ??= SceneObject.GetBehaviour<Animator>();
        ch_animator?.SetFloat("MoveSpeed", 0f);
        smoothMoveVector = Vector3.Zero;
        slideMoveVector = Vector3.Zero;
    }
}
