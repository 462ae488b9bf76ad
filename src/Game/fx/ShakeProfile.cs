namespace Tovik.Core;

/// <summary>A camera shake's strength (the noise gain at the blast, before the distance takes its share) and its length in seconds.</summary>
public struct ShakeProfile(float intensity, float time)
{
    public float intensity = intensity;
    public float time = time;
}
