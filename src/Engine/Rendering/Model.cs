using Tovik.Engine.Core;

namespace Tovik.Engine.Rendering;

/// <summary>
/// The root of a model built from parts (child objects with a <see cref="MeshRenderer"/> each): shows, hides,
/// recolours and swaps parts by name and flashes the whole model, so game code never walks the tree itself.
/// </summary>
public sealed class Model : Behaviour
{
    private readonly List<MeshRenderer> _parts = [];
    private bool _collected;
    private float _flashLeft;
    private float _flashLength;
    private float _flashStrength;

    /// <summary>Every part's renderer below this object, inactive ones included, depth first.</summary>
    public IReadOnlyList<MeshRenderer> Parts
    {
        get
        {
            Collect();
            return _parts;
        }
    }

    /// <summary>Looks for the parts again after some were added or removed.</summary>
    public void Refresh()
    {
        _collected = false;
        Collect();
    }

    /// <summary>The renderer on the part with this object name, or none.</summary>
    public MeshRenderer? Part(string name)
    {
        foreach (var p in Parts)
        {
            if (p.IsAlive && p.SceneObject.Name == name)
            {
                return p;
            }
        }

        return null;
    }

    /// <summary>Shows or hides one part; answers false when there is no part of that name.</summary>
    public bool SetPartVisible(string name, bool visible)
    {
        if (Part(name) is not { } part)
        {
            return false;
        }

        part.Visible = visible;
        return true;
    }

    /// <summary>Replaces one part's mesh, and its colour when one is given; answers false when there is no such part.</summary>
    public bool SwapPart(string name, MeshData mesh, Color? color = null)
    {
        if (Part(name) is not { } part)
        {
            return false;
        }

        part.Mesh = mesh;
        if (color is { } c)
        {
            part.Color = c;
        }

        return true;
    }

    /// <summary>Shows or hides every part at once.</summary>
    public void SetVisible(bool visible)
    {
        foreach (var p in Parts)
        {
            p.Visible = visible;
        }
    }

    /// <summary>Sets every part's glow; a running flash is ended.</summary>
    public void SetEmission(float emission)
    {
        _flashLeft = 0f;
        Apply(emission);
    }

    /// <summary>Lights the model up at <paramref name="strength"/> and fades it back over <paramref name="seconds"/>.</summary>
    public void Flash(float seconds = 0.15f, float strength = 0.8f)
    {
        _flashLength = MathF.Max(seconds, 1e-3f);
        _flashLeft = _flashLength;
        _flashStrength = strength;
        Apply(strength);
    }

    protected override void Update()
    {
        if (_flashLeft <= 0f)
        {
            return;
        }

        _flashLeft -= World.Time.DeltaTime;
        Apply(_flashLeft > 0f ? _flashStrength * (_flashLeft / _flashLength) : 0f);
    }

    private void Apply(float emission)
    {
        foreach (var p in Parts)
        {
            p.Emission = emission;
        }
    }

    private void Collect()
    {
        if (_collected)
        {
            return;
        }

        _parts.Clear();
        SceneObject.GetBehavioursInChildren(_parts, includeInactive: true);
        _collected = true;
    }
}
