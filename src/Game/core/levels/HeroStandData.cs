namespace Tovik.Core;

/// <summary>A hero stand of a level: the skin it sells (its weapon, bag, price and unlock level come with the skin), and where.</summary>
public sealed class HeroStandData
{
    public string skin = "";

    public float x;

    public float z;

    public float yaw;
}
