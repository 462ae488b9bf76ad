using Tovik.Engine.Core;
using Tovik.Engine.Tweens;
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
    private float _canvasAlpha;
    private Tween? _fadeAnimation;
    private bool _wanted;
    internal UiButton? _openButton;
    internal Crate? _crate;

    public float canvasAlpha => _canvasAlpha;

    public bool shown => _canvasGroup is { SceneObject.ActiveSelf: true };

    public UiButton? openButton => _openButton;

    public void Show()
    {
        _wanted = true;
        _canvasGroup?.SceneObject.SetActive(true);
        Fade(1f);
        WorldButtonFocus.Take(World, _openButton);
    }

    public void Hide()
    {
        _wanted = false;
        Fade(0f);
        WorldButtonFocus.Release(World, _openButton);
    }

    protected override void Awake()
    {
        if (_crate is not null)
        {
            _openButton?.OnClick.AddListener(_crate.OpenCrate);
        }

        _canvasAlpha = 0f;
        if (_canvasGroup is not null)
        {
            _canvasGroup.Alpha = 0f;
            _canvasGroup.SceneObject.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (_wanted)
        {
            WorldButtonFocus.Keep(World, _openButton);
        }
    }

    protected override void OnDestroy() => WorldButtonFocus.Release(World, _openButton);

    private void Fade(float to)
    {
        _fadeAnimation?.Kill();
        _fadeAnimation = World.Tweens.To(() => _canvasAlpha, Apply, to, _animationDuration)
            .SetLink(SceneObject)
            .OnComplete(() =>
            {
                Apply(to);
                if (to <= 0f)
                {
                    _canvasGroup?.SceneObject.SetActive(false);
                }

                _fadeAnimation = null;
            });
    }

    private void Apply(float alpha)
    {
        _canvasAlpha = alpha;
        if (_canvasGroup is not null)
        {
            _canvasGroup.Alpha = alpha;
        }
    }
}
