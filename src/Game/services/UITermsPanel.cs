using Tovik.Data;
using Tovik.Engine.Core;
using Tovik.Engine.Ui;

namespace Tovik.Gameplay;

/// <summary>
/// Holds the game, and its first tutorial, until the player has accepted the terms: shown once per install, with
/// buttons that open the privacy policy in the browser. On the home screen it stands over the menu; in a level that
/// was entered without it, it stops the game's time.
/// </summary>
public class UITermsPanel : Behaviour
{
#pragma warning disable CS0649 // filled by the scene's composition root
    [Inject]
    private LevelController? _levelController;
#pragma warning restore CS0649

    public UiButton? AcceptButton;
    public UiButton? PrivacyButton;
    public UiButton? TermsButton;

    /// <summary>The privacy policy's address; only an https:// address is ever opened.</summary>
    public string PrivacyLink = "";

    internal BonfireTutorial? _tutor;
    private UiRect? _previousScope;

    /// <summary>Whether the panel stopped the game's time, which accepting gives back.</summary>
    public bool holdsTheGame { get; private set; }

    public virtual void OnAcceptClick()
    {
        EnableTutorial();
        if (holdsTheGame)
        {
            holdsTheGame = false;
            _levelController?.slowMotion?.ForceUnpause();
        }

        DataBase.SetTermsShown();
        if (World.Ui.FocusScope == SceneObject.GetBehaviour<UiRect>())
        {
            World.Ui.FocusScope = _previousScope;
        }

        World.Destroy(SceneObject);
    }

    public virtual void OnPrivacyClick()
    {
        if (PrivacyLink.Length == 0)
        {
            return;
        }

        if (!WebAddress.IsSafe(PrivacyLink))
        {
            World.Log.Warning($"The privacy policy's address \"{PrivacyLink}\" is not an https:// address; it is not opened.");
            return;
        }

        World.Services.Find<IWebOpener>()?.Open(PrivacyLink);
    }

    protected override void Awake()
    {
        AcceptButton?.OnClick.AddListener(OnAcceptClick);
        PrivacyButton?.OnClick.AddListener(OnPrivacyClick);
        TermsButton?.OnClick.AddListener(OnPrivacyClick);
    }

    protected override void Start()
    {
        if (DataBase.GetTermsShown())
        {
            EnableTutorial();
            World.Destroy(SceneObject);
            return;
        }

        if (_levelController?.slowMotion is { } slowMotion)
        {
            slowMotion.ForcePause();
            holdsTheGame = true;
        }

        // In front of everything of its canvas, holding the keys and the gamepad until it is answered.
        Transform.SetAsLastSibling();
        _previousScope = World.Ui.FocusScope;
        World.Ui.FocusScope = SceneObject.GetBehaviour<UiRect>();
        World.Ui.Focus(AcceptButton);
    }

    protected override void OnDestroy()
    {
        AcceptButton?.OnClick.RemoveAllListeners();
        PrivacyButton?.OnClick.RemoveAllListeners();
        TermsButton?.OnClick.RemoveAllListeners();
    }

    private void EnableTutorial()
    {
        if (_tutor is { IsAlive: true } tutor)
        {
            tutor.Enabled = true;
        }
    }
}
