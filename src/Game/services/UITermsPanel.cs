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
    [Inject(Optional = true)] private IWebOpener? Opener { get; set; }

    [Inject] private LevelController? LevelController { get; set; }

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
            LevelController?.slowMotion?.ForceUnpause();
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

        Opener?.Open(PrivacyLink);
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

        if (LevelController?.slowMotion is { } slowMotion)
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
