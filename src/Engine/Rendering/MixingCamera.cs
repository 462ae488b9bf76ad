namespace Tovik.Engine.Rendering;

/// <summary>
/// Blends the poses of child sources by weight: the output is the weight-normalised average of every child's pose.
/// When the weights sum to nothing it keeps its last pose. Every child is evaluated each frame, weighted or not, so
/// its damping stays warm for when its weight comes back.
/// </summary>
public sealed class MixingCamera : CameraSource
{
    private readonly List<CameraSource> _children = [];
    private readonly List<float> _weights = [];
    private CameraPose[] _poses = [];
    private float[] _weightBuffer = [];

    public int ChildCount => _children.Count;

    public CameraSource GetChild(int index) => _children[index];

    /// <summary>Adds a child with a weight and answers its index.</summary>
    public int Add(CameraSource child, float weight = 1f)
    {
        ArgumentNullException.ThrowIfNull(child);
        if (child == this)
        {
            throw new ArgumentException("A mixing camera cannot mix itself.", nameof(child));
        }

        _children.Add(child);
        _weights.Add(Clean(weight));
        return _children.Count - 1;
    }

    public float GetWeight(int index) => _weights[index];

    /// <summary>Sets a child's weight; negative and NaN weights count as 0.</summary>
    public void SetWeight(int index, float weight) => _weights[index] = Clean(weight);

    public void SetWeight(CameraSource child, float weight)
    {
        var index = _children.IndexOf(child);
        if (index < 0)
        {
            throw new ArgumentException($"'{child.Name}' is not a child of this mixing camera.", nameof(child));
        }

        SetWeight(index, weight);
    }

    /// <summary>A child's share of the blend: its weight over the sum of all weights, or 0 when they sum to nothing.</summary>
    public float NormalizedWeight(int index)
    {
        var total = 0f;
        foreach (var w in _weights)
        {
            total += w;
        }

        return total <= 1e-6f ? 0f : _weights[index] / total;
    }

    protected override CameraPose Compute(float deltaTime, bool first)
    {
        if (_poses.Length < _children.Count)
        {
            _poses = new CameraPose[_children.Count];
            _weightBuffer = new float[_children.Count];
        }

        for (var i = 0; i < _children.Count; i++)
        {
            var child = _children[i];
            _poses[i] = child.IsAlive ? child.Evaluate() : child.Pose;
            _weightBuffer[i] = child.IsAlive ? _weights[i] : 0f;
        }

        var pose = first ? new CameraPose(Transform.Position, Transform.Rotation, 45f) : Pose;
        CameraPose.TryBlend(_poses.AsSpan(0, _children.Count), _weightBuffer.AsSpan(0, _children.Count), ref pose);
        return pose;
    }

    private static float Clean(float w) => float.IsNaN(w) || w < 0f ? 0f : w;
}
