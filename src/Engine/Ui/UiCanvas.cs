using System.Numerics;

namespace Tovik.Engine.Ui;

/// <summary>
/// The root of an interface tree. A screen canvas covers the window and lays its tree out at the 1280 x 720 reference
/// resolution, scaled to the window by a blend of its width and height (<see cref="MatchWidthOrHeight"/>) and the
/// player's interface scale. A world canvas is a panel of <see cref="UiRect.SizeDelta"/> reference pixels pinned to its
/// object's position (plus <see cref="WorldOffset"/>), always facing the camera, hidden when behind it.
/// </summary>
public sealed class UiCanvas : UiComponent
{
    public UiCanvasMode Mode { get; set; } = UiCanvasMode.Screen;

    /// <summary>Screen canvases draw in rising order (higher on top); world canvases draw beneath them, far first.</summary>
    public int SortOrder { get; set; }

    /// <summary>0 scales with the window's width, 1 with its height, between blends the two.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>World canvases: added to the object's position to find the pinned point.</summary>
    public Vector3 WorldOffset { get; set; }

    /// <summary>World canvases: metres one panel pixel covers, so the panel shrinks with distance.</summary>
    public float UnitsPerPixel { get; set; } = 0.01f;

    /// <summary>World canvases: keep the panel's size on screen whatever the distance.</summary>
    public bool ConstantPixelSize { get; set; }

    /// <summary>World canvases: hidden beyond this distance from the camera; 0 for no limit.</summary>
    public float MaxDistance { get; set; }

    /// <summary>
    /// World canvases: from this distance on the panel fades out, reaching nothing at <see cref="MaxDistance"/>, so
    /// far labels recede instead of vanishing at once; 0 for no fade.
    /// </summary>
    public float FadeStartDistance { get; set; }

    /// <summary>
    /// World canvases: the smallest the panel shrinks to with distance, as a share of the screen canvases' scale, so
    /// its text stays readable; 0 for no floor.
    /// </summary>
    public float MinScale { get; set; }

    /// <summary>
    /// World canvases: where panels that declutter cover each other, the one of higher
    /// <see cref="DeclutterPriority"/> shows, then the nearer, and the other fades out until it is clear again.
    /// </summary>
    public bool Declutter { get; set; }

    public int DeclutterPriority { get; set; }

    /// <summary>
    /// Screen canvases: world panels that declutter keep clear of what this canvas draws (its plates, buttons and
    /// icons, not washes over the whole window): under it they step back, or, of the step-aside priority, move aside.
    /// </summary>
    public bool KeepsWorldPanelsClear { get; set; }

    /// <summary>World canvases: panels of one owner (a building's name plate and its health bar) never push each other out.</summary>
    public Core.SceneObject? DeclutterOwner { get; set; }

    /// <summary>World canvases: the opacity distance and decluttering leave the whole panel at, as of the latest pass.</summary>
    public float FadeAlpha
    {
        get
        {
            World.Ui.EnsureLayout();
            return field;
        }

        internal set;
    } = 1f;

    /// <summary>World canvases: covered by a panel that wins over it at the latest pass.</summary>
    public bool Covered
    {
        get
        {
            World.Ui.EnsureLayout();
            return field;
        }

        internal set;
    }

    /// <summary>World canvases that declutter: window pixels their drawn content covers at the latest pass.</summary>
    public ScreenRect ContentBounds
    {
        get
        {
            World.Ui.EnsureLayout();
            return field;
        }

        internal set;
    }

    internal bool HasContent { get; set; }

    /// <summary>World canvases: how far the latest pass moved the panel to clear a figure or the HUD.</summary>
    public Vector2 StepAside { get; internal set; }

    internal int DrawStart { get; set; }

    internal int DrawEnd { get; set; }

    internal float DeclutterAlpha { get; set; } = 1f;

    internal int DeclutterFrame { get; set; } = -1;

    internal double DeclutterTime { get; set; }

    /// <summary>Laid out and drawn at the latest pass.</summary>
    public bool IsVisible
    {
        get
        {
            World.Ui.EnsureLayout();
            return field;
        }

        internal set;
    }

    /// <summary>World canvases: distance in front of the camera at the latest pass.</summary>
    public float Depth
    {
        get
        {
            World.Ui.EnsureLayout();
            return field;
        }

        internal set;
    }

    /// <summary>World canvases: the pinned point in window pixels at the latest pass.</summary>
    public Vector2 ScreenPoint
    {
        get
        {
            World.Ui.EnsureLayout();
            return field;
        }

        internal set;
    }

    internal int Order { get; set; }

    /// <summary>Where layout met this canvas among those it sorts, so equals keep that order.</summary>
    internal int LayoutSeq { get; set; }

    protected override void OnEnable() => World.Ui.AddCanvas(this);

    protected override void OnDisable()
    {
        IsVisible = false;
        World.Ui.RemoveCanvas(this);
    }
}
