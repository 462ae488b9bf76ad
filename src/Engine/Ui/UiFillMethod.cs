namespace Tovik.Engine.Ui;

/// <summary>How an image shows only part of itself by its fill amount.</summary>
public enum UiFillMethod
{
    /// <summary>Always whole.</summary>
    None,

    /// <summary>A bar growing from the left or the right edge.</summary>
    Horizontal,

    /// <summary>A bar growing from the bottom or the top edge.</summary>
    Vertical,

    /// <summary>A pie slice sweeping round the centre from the origin's side, like a cooldown clock.</summary>
    Radial360,
}
