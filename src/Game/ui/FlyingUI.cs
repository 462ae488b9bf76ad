using System.Numerics;
using Tovik.Engine.Core;
using Tovik.Engine.Tweens;
using Tovik.Engine.Ui;
using Tovik.FX;
using Tovik.UI;

/// <summary>
/// One coin flying across the screen into the coin counter. Display only: the balance has changed already. Places
/// are in reference pixels of its screen canvas, from the top left.
/// </summary>
public sealed class FlyingUI : Behaviour
{
    private Tween? _move;

    /// <summary>Where the item is now, in reference pixels.</summary>
    public Vector2 position => SceneObject.GetBehaviour<UiRect>()?.AnchoredPosition ?? Vector2.Zero;

    public bool arrived { get; private set; }

    public void MoveFromTo(Vector3 from, Vector3 to)
    {
        var settings = UISettings.Current.flyingUI;
        var duration = MathF.Max(settings.moveToDuration, 0.01f);
        var rect = SceneObject.GetBehaviour<UiRect>() ?? SceneObject.AddBehaviour<UiRect>();
        PlayCoinThrowClip();
        rect.AnchoredPosition = new Vector2(from.X, from.Y);
        Transform.LocalScale = new Vector3(settings.scaleFromTo.X);
        Transform.TweenScale(settings.scaleFromTo.Y, duration).SetEase(Ease.InSine).SetLink(SceneObject);
        _move = World.Tweens.To(
                () => new Vector3(rect.AnchoredPosition, 0f),
                p => rect.AnchoredPosition = new Vector2(p.X, p.Y),
                new Vector3(to.X, to.Y, 0f),
                duration)
            .SetEase(Ease.InSine)
            .SetUpdate(true)
            .SetLink(SceneObject)
            .OnComplete(Arrive);
    }

    protected override void OnDestroy() => _move?.Kill();

    private void Arrive()
    {
        arrived = true;
        PlayCoinClip();
        World.Destroy(SceneObject);
    }

    private static void PlayCoinThrowClip() => SoundManager.PlayThrowCoinSound();

    private static void PlayCoinClip() => SoundManager.PlayTakeCoinSound();
}
