using Tovik.Engine.Core;
using Tovik.Engine.Ui;
using Tovik.UI;

namespace Tovik.Gameplay;

/// <summary>
/// The small panel over a crate: it fades in while the player stands near and out again when they leave, from
/// whatever opacity it had reached; its button opens the crate, and takes Enter and the gamepad's South meanwhile.
/// </summary>
public sealed class CrateHUD : Behaviour
{
    internal UiGroup? _canvasGroup;
    internal float _animationDuration = 0.3f;
    private readonly PanelFade _fadeAnimation = new();
    private bool _wanted;
    internal UiButton? _openButton;
    internal Crate? _crate;

    public float canvasAlpha => _fadeAnimation.alpha;

    public bool shown => _canvasGroup is { SceneObject.ActiveSelf: true };

    public UiButton? openButton => _openButton;

    public void Show()
    {
        _wanted = true;
        _canvasGroup?.SceneObject.SetActive(true);
        _fadeAnimation.To(World, SceneObject, _canvasGroup, 1f, _animationDuration);
        WorldButtonFocus.Take(World, _openButton);
    }

    public void Hide()
    {
        _wanted = false;
        _fadeAnimation.To(World, SceneObject, _canvasGroup, 0f, _animationDuration, () => _canvasGroup?.SceneObject.SetActive(false));
        WorldButtonFocus.Release(World, _openButton);
    }

    protected override void Awake()
    {
        if (_crate is not null)
        {
            _openButton?.OnClick.AddListener(_crate.OpenCrate);
        }

        _fadeAnimation.Set(_canvasGroup, 0f);
        _canvasGroup?.SceneObject.SetActive(false);
    }

    protected override void Update()
    {
        if (_wanted)
        {
            WorldButtonFocus.Keep(World, _openButton);
        }
    }

    protected override void OnDestroy() => WorldButtonFocus.Release(World, _openButton);
}
