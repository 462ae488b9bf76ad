using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Rendering;

namespace Tovik.Gameplay;

/// <summary>
/// A dotted ring on the ground that turns slowly round its object, over a faint band and a fill that can run down: a
/// tower's reach in its side's colour, a bomb's blast radius and fuse.
/// </summary>
public sealed class DottedCircle : Behaviour
{
    public const float FILL_ALPHA = 0.25f;
    public const float OUTLINE_ALPHA = 0.7f;

    /// <summary>How fast the dots run round, in degrees a second of game time.</summary>
    public const float TURN_SPEED = 20f;

    /// <summary>Where the first dot sits, in degrees.</summary>
    public const float FIRST_DOT_ANGLE = 20f;

    /// <summary>Dots (line points) per whole metre of radius.</summary>
    public const int POINTS_PER_METRE = 10;

    private const float FILL_SPRITE_ALPHA = 0.375f;

    // The line's points lie in its own x-y plane; this lays that plane on the ground.
    private static readonly Quaternion LineOnGround = Transform.FromEuler(new Vector3(90f, 0f, 0f));

    /// <summary>The dotted ring, its points in the line object's own space.</summary>
    public LineRenderer? line;

    /// <summary>Scaled to the radius; carries the two sprites.</summary>
    public SceneObject? circleRoot;

    /// <summary>The faint band.</summary>
    public WorldSprite? circleRenderer;

    /// <summary>The fill; <see cref="arc1"/> degrees of it are cut out.</summary>
    public WorldSprite? circleFillRenderer;

    private float _arc1 = 360f;
    private float _turn;
    private float _radius;

    /// <summary>The angle in degrees cut out of the fill: 0 shows all of it, 360 none.</summary>
    public float arc1 => _arc1;

    /// <summary>How much of the fill shows, 0 to 1.</summary>
    public float fillAmount => 1f - (_arc1 / 360f);

    public float radius => _radius;

    /// <summary>How far the dots have turned, in degrees.</summary>
    public float turn => _turn;

    /// <summary>The ring's colour at the given alpha, the band at <see cref="FILL_ALPHA"/>, the fill at 0.375.</summary>
    public void SetColor(Color color)
    {
        if (line is not null)
        {
            line.StartColor = color.WithAlpha(OUTLINE_ALPHA);
            line.EndColor = color.WithAlpha(OUTLINE_ALPHA);
        }

        if (circleRenderer is not null)
        {
            circleRenderer.Color = color.WithAlpha(FILL_ALPHA);
        }

        if (circleFillRenderer is not null)
        {
            circleFillRenderer.Color = color.WithAlpha(FILL_SPRITE_ALPHA);
        }
    }

    /// <summary>1 shows the whole fill, 0 none of it; below 0 (or not a number) none either, above 1 all.</summary>
    public void SetFillAmount(float value)
    {
        _arc1 = value < 0f || float.IsNaN(value) ? 360f : (1f - MathF.Min(value, 1f)) * 360f;
        if (circleFillRenderer is null)
        {
            return;
        }

        var shown = (int)MathF.Round(360f - _arc1);
        circleFillRenderer.Visible = shown > 0;
        if (shown > 0)
        {
            circleFillRenderer.Mesh = Meshes.Sector(shown);
        }
    }

    /// <summary>
    /// Ten dots a whole metre of radius (3.7 gives 30), the first at 20 degrees, and the sprites sized to the radius.
    /// Under a metre the ring still gets ten, rather than dividing the turn by none.
    /// </summary>
    public void UpdateCircleRadius(float radius)
    {
        _radius = radius;
        var n = Math.Max(POINTS_PER_METRE * (int)radius, POINTS_PER_METRE);
        if (line is not null)
        {
            var points = line.Points;
            points.Clear();
            for (var i = 0; i <= n; i++)
            {
                var a = (FIRST_DOT_ANGLE + (i * 360f / n)) * (MathF.PI / 180f);
                points.Add(new Vector3(MathF.Sin(a) * radius, MathF.Cos(a) * radius, 0f));
            }
        }

        if (circleRoot is not null)
        {
            circleRoot.Transform.LocalScale = new Vector3(radius);
        }

        // Sprites are sized, not scaled: one across at scale 1, so a diameter of two radii.
        var size = new Vector2(MathF.Abs(radius) * 2f);
        if (circleRenderer is not null)
        {
            circleRenderer.Size = size;
        }

        if (circleFillRenderer is not null)
        {
            circleFillRenderer.Size = size;
        }
    }

    protected override void Awake()
    {
        if (line is not null)
        {
            line.WorldSpace = false;
            line.Transform.LocalRotation = LineOnGround;
        }

        SetFillAmount(0f);
    }

    protected override void Update()
    {
        _turn = (_turn + (TURN_SPEED * World.Time.DeltaTime)) % 360f;
        if (line is not null)
        {
            line.Transform.LocalRotation = LineOnGround * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _turn * (MathF.PI / 180f));
        }

        // Whatever carries it (a tower turned to face the field, a thrown bomb), the ring lies flat and square.
        Transform.Rotation = Quaternion.Identity;
    }
}
