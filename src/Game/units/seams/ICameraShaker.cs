using System.Numerics;

namespace Tovik.Gameplay;

/// <summary>A distance-scaled camera shake.</summary>
public interface ICameraShaker
{
    void ShakeCamera(Vector3 position, float intensity, float time);
}
