namespace Tovik.FX;

/// <summary>How heavily a character treads: picks the weight of its footsteps.</summary>
public enum CharacterFXType
{
    Heavy = 0,
    Medium = 1,
    Light = 2,
}
