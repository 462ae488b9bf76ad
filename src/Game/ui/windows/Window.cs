using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Tweens;
using Tovik.Engine.Ui;

namespace Tovik.Gameplay;

/// <summary>
/// The base of every window: its object stays inactive until it is opened, and its panel slides in from above and
/// back out on real time, so windows move while game time stands still.
/// </summary>
/// <remarks>A window sliding out still counts as opened until its slide ends.</remarks>
public class Window : Behaviour
{
    /// <summary>How far above its place the panel starts and ends its slide, in reference pixels.</summary>
    public const float SLIDE_HEIGHT = 2000f;

    public const float SLIDE_SECONDS = 0.5f;

    internal UiRect? _panelTransform;
    internal bool _isOpened;
    internal Tween? _currentAnimation;

    /// <summary>The control that takes the keyboard's focus when the window opens, if any.</summary>
    internal UiSelectable? _firstSelected;

    public bool isOpened => _isOpened;

    /// <summary>Sliding out: still opened until the slide ends.</summary>
    public bool isClosing { get; private set; }

    /// <summary>The window's whole area, which holds the keyboard and the gamepad while it is open.</summary>
    public UiRect? Area => SceneObject.GetBehaviour<UiRect>();

    public virtual UiSelectable? FirstSelected => _firstSelected;

    public virtual void OpenWindow(bool anim)
    {
        if (_isOpened)
        {
            return;
        }

        isClosing = false;
        if (anim && _panelTransform is { } panel)
        {
            SetHeight(panel, SLIDE_HEIGHT);
            _currentAnimation?.Kill();
            _currentAnimation = Slide(panel, 0f).OnComplete(() => _currentAnimation = null);
        }
        else if (_panelTransform is { } still)
        {
            _currentAnimation?.Kill();
            _currentAnimation = null;
            SetHeight(still, 0f);
        }

        SceneObject.SetActive(true);
        _isOpened = true;
    }

    public virtual void CloseWindow(bool anim)
    {
        if (!_isOpened)
        {
            return;
        }

        if (anim && _panelTransform is { } panel)
        {
            if (isClosing)
            {
                return;
            }

            isClosing = true;
            SetHeight(panel, 0f);
            _currentAnimation?.Kill();
            _currentAnimation = Slide(panel, SLIDE_HEIGHT).OnComplete(Closed);
            return;
        }

        _currentAnimation?.Kill();
        Closed();
    }

    private void Closed()
    {
        _currentAnimation = null;
        isClosing = false;
        SceneObject.SetActive(false);
        _isOpened = false;
    }

    // Heights count up from the panel's place; the interface's y runs down the screen.
    private static void SetHeight(UiRect panel, float height) => panel.AnchoredPosition = new Vector2(panel.AnchoredPosition.X, -height);

    private Tween Slide(UiRect panel, float height) =>
        World.Tweens.To(() => -panel.AnchoredPosition.Y, h => SetHeight(panel, h), height, SLIDE_SECONDS)
            .SetEase(Ease.InOutBack)
            .SetUpdate(realTime: true)
            .SetLink(SceneObject);
}
