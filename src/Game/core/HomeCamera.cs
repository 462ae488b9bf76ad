using System.Numerics;
using Tovik.Engine.Core;

namespace Tovik.Core;

/// <summary>Circles the home screen's clearing slowly, on real time, looking at the bonfire from the game's own height.</summary>
public sealed class HomeCamera : Behaviour
{
    public float radius = 19f;

    public float height = 12f;

    /// <summary>Degrees a second.</summary>
    public float speed = 4f;

    private float _angle = 200f;

    protected override void Awake() => Place();

    protected override void LateUpdate()
    {
        _angle = (_angle + (speed * World.Time.UnscaledDeltaTime)) % 360f;
        Place();
    }

    private void Place()
    {
        var a = _angle * MathF.PI / 180f;
        Transform.Position = new Vector3(MathF.Cos(a) * radius, height, MathF.Sin(a) * radius);

        // Looking a little past the fire, so the clearing sits right of the menu.
        var side = new Vector3(MathF.Sin(a), 0f, -MathF.Cos(a)) * 5f;
        Transform.LookAt(new Vector3(0f, 1f, 0f) + side);
    }
}
