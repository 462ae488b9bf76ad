using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Rendering;

namespace Tovik.Gameplay;

/// <summary>
/// A circle on the ground: a turning dotted ring, a faint solid ring and a fill whose slice shows a share of a whole
/// (a bomb's fuse left). Towers show their reach with it, bombs their blast.
/// </summary>
public sealed class DottedCircle : Behaviour
{
    public const float FILL_ALPHA = 0.25f;
    public const float OUTLINE_ALPHA = 0.7f;

    /// <summary>Degrees a second the dotted ring turns at.</summary>
    public const float SPIN_SPEED = 20f;

    private const float FILL_SLICE_ALPHA = 0.375f;

    // One fill segment per this many degrees: smooth enough at any radius, few enough points to rebuild every frame.
    private const float FILL_STEP = 6f;

    internal LineRenderer? line;
    internal SceneObject? circleRoot;
    internal WorldSprite? circleRenderer;
    internal LineRenderer? circleFillRenderer;
    private float _radius = 1f;
    private float _arc1 = 360f;
    private float _spin;

    public float radius => _radius;

    /// <summary>The degrees cut out of the fill: 0 shows all of it, 360 none.</summary>
    public float arc1 => _arc1;

    /// <summary>The share of the fill shown, 0 to 1.</summary>
    public float fillAmount => 1f - (_arc1 / 360f);

    public void SetColor(Color color)
    {
        if (line is not null)
        {
            line.StartColor = line.EndColor = color.WithAlpha(OUTLINE_ALPHA);
        }

        if (circleRenderer is not null)
        {
            circleRenderer.Color = color.WithAlpha(FILL_ALPHA);
        }

        if (circleFillRenderer is not null)
        {
            circleFillRenderer.StartColor = circleFillRenderer.EndColor = color.WithAlpha(FILL_SLICE_ALPHA);
        }
    }

    public void SetFillAmount(float value)
    {
        _arc1 = value < 0f ? 360f : (1f - Math.Min(value, 1f)) * 360f;
        BuildFill();
    }

    public void UpdateCircleRadius(float radius)
    {
        _radius = Math.Max(radius, 0.1f);

        // A dot for every 10 cm or so of radius, as many at any size as the eye expects of a dotted line.
        var dots = Math.Max((int)(10f * _radius), 8);
        if (line is not null)
        {
            LineShapes.DottedCircle(line, _radius, dots, 0.5f);
        }

        if (circleRoot is not null)
        {
            circleRoot.Transform.LocalScale = new Vector3(_radius, _radius, _radius);
        }

        if (circleRenderer is not null)
        {
            circleRenderer.Size = new Vector2(_radius * 2f);
        }

        if (circleFillRenderer is not null)
        {
            circleFillRenderer.Width = _radius;
        }

        BuildFill();
    }

    protected override void Awake() => SetFillAmount(0f);

    protected override void Update()
    {
        _spin = (_spin + (SPIN_SPEED * World.Time.DeltaTime)) % 360f;
        if (line is not null)
        {
            line.Transform.LocalRotation = Transform.FromEuler(new Vector3(0f, _spin, 0f));
        }
    }

    protected override void LateUpdate() => Transform.Rotation = Quaternion.Identity;

    // A thick arc half the radius out, as wide as the radius: a slice from the centre to the rim, cut back clockwise.
    private void BuildFill()
    {
        if (circleFillRenderer is null)
        {
            return;
        }

        var points = circleFillRenderer.Points;
        points.Clear();
        var shown = 360f - _arc1;
        if (shown <= 0.01f)
        {
            return;
        }

        var whole = shown >= 359.99f;
        var steps = Math.Max((int)MathF.Ceiling(shown / FILL_STEP), 1);
        var r = _radius * 0.5f;

        // A whole circle closes on itself instead of ending where it began.
        var last = whole ? steps - 1 : steps;
        for (var i = 0; i <= last; i++)
        {
            var a = (90f - (shown * i / steps)) * MathF.PI / 180f;
            points.Add(new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r));
        }

        circleFillRenderer.Loop = whole;
    }
}
