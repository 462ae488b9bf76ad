namespace Tovik.Engine.Ui;

/// <summary>
/// Where a fill starts. A horizontal fill reads Left or Right (Top and Bottom count as Left); a vertical fill reads
/// Bottom or Top (Left and Right count as Bottom); a radial fill starts from the centre of that side.
/// </summary>
public enum UiFillOrigin
{
    Left,
    Right,
    Bottom,
    Top,
}
