/*
 * Shows one coloured line of text, then lets Update raise and fade it through RiseAndFade each
 * frame until the opacity runs out and the object destroys itself.
 */
using Tovik.Engine.Core;
using Tovik.Engine.Rendering;
using Tovik.Engine.Ui;

namespace Tovik.Gameplay;

/// <summary>A line of text in the world that rises and fades ("Need more coins" over a building).</summary>
public sealed class PopUp : Behaviour
{
    internal UiText? _popUp_txt;
    public UiGroup? canvasGroup;

    private bool _playing;

    public string text => _popUp_txt?.Text ?? "";

    public void PlayPopUp(string text, Color color)
    {
        if (_popUp_txt is not null)
        {
            _popUp_txt.Text = text;
            _popUp_txt.Color = color;
        }

        _playing = true;
    }

    public void PlayPopUp(string text) => PlayPopUp(text, new Color(1f, 1f, 1f, 1f));

    protected override void Update()
    {
        // Nothing moves before PlayPopUp sets the flag; Step answers false on the frame the
        // opacity reaches zero, which ends the object.
        if (_playing && canvasGroup is not null && !RiseAndFade.Step(Transform, canvasGroup, World.Time.DeltaTime))
        {
            _playing = false;
            World.Destroy(SceneObject);
        }
    }
}
