/*
 * Builds small physics worlds for tests. Each builder creates a named object, puts it in place and
 * adds one collider or mover, and Step then runs whole world frames. Objects built with recording
 * on also carry a ContactRecorder, and these recorders share the one Events list, so the order of
 * its lines is the order of delivery across objects. A test usually builds, steps, moves or
 * switches something, steps again and compares Events.
 */
using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Physics;

namespace Tovik.Engine.Tests.Physics;

/// <summary>A world with physics and quick builders for volumes, stepped one fixed step per frame.</summary>
internal sealed class PhysicsScene
{
    public const float STEP = 0.02f;

    /// <summary>
    /// Property initialisers run before the constructor body, so World already exists when its
    /// physics is read here.
    /// </summary>
    public PhysicsScene() => Physics = World.Physics;

    public World World { get; } = new();

    public PhysicsWorld Physics { get; }

    public List<string> Events { get; } = [];

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.RunFrame(STEP);
        }
    }

    public SphereCollider Sphere(string name, Vector3 at, float radius = 0.5f, bool trigger = false, int layer = 0, bool record = true)
    {
        var o = Object(name, at, layer, record);
        var c = o.AddBehaviour<SphereCollider>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        return c;
    }

    public BoxCollider Box(string name, Vector3 at, Vector3 size, float yawDegrees = 0f, bool trigger = false, int layer = 0, bool record = true)
    {
        var o = Object(name, at, layer, record);
        // Yaw turns about the vertical axis and is given in degrees; 45 becomes about 0.785
        // radians.
        o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        var c = o.AddBehaviour<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return c;
    }

    public CapsuleCollider Capsule(string name, Vector3 at, float radius = 0.5f, float height = 2f, bool trigger = false, int layer = 0)
    {
        var o = Object(name, at, layer, record: true);
        var c = o.AddBehaviour<CapsuleCollider>();
        c.Radius = radius;
        c.Height = height;
        c.IsTrigger = trigger;
        return c;
    }

    public CharacterMover Mover(string name, Vector3 feet, bool record = true)
    {
        var o = Object(name, feet, 0, record);
        return o.AddBehaviour<CharacterMover>();
    }

    /// <summary>
    /// Layer and position are set before the caller adds its collider, so the collider joins an
    /// object that is already in place.
    /// </summary>
    private SceneObject Object(string name, Vector3 at, int layer, bool record)
    {
        var o = World.Create(name);
        o.Layer = layer;
        o.Position = at;
        if (record)
        {
            o.AddBehaviour(new ContactRecorder(Events));
        }

        return o;
    }
}

/// <summary>Writes every trigger message its object receives as "receiver kind other".</summary>
internal sealed class ContactRecorder(List<string> events) : Behaviour
{
    protected override void OnTriggerEnter(Collider other) => events.Add($"{Name} enter {other.Name}");

    protected override void OnTriggerStay(Collider other) => events.Add($"{Name} stay {other.Name}");

    /// <summary>
    /// The suffix tells an exit caused by destruction, "zone exit unit (gone)", from one where the
    /// other volume still lives.
    /// </summary>
    protected override void OnTriggerExit(Collider other) =>
        events.Add($"{Name} exit {other.Name}{(other.IsAlive ? "" : " (gone)")}");
}
