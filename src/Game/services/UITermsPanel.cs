using Tovik.Data;
using Tovik.Engine.Core;
using Tovik.Engine.Ui;

namespace Tovik.Gameplay;

/// <summary>
/// Holds the game, and its first tutorial, until the player has accepted the terms: shown once per install. Its
/// privacy and terms buttons show the game's own short texts in a window, offline; only a configured https address
/// is opened in the browser instead. On the home screen it stands over the menu; in a level that was entered
/// without it, it stops the game's time.
/// </summary>
public class UITermsPanel : Behaviour
{
    [Inject(Optional = true)] private IWebOpener? Opener { get; set; }

    [Inject] private LevelController? LevelController { get; set; }

    public UiButton? AcceptButton;
    public UiButton? PrivacyButton;
    public UiButton? TermsButton;

    /// <summary>The privacy policy's address; only an https:// address is ever opened. Empty: the game's own texts.</summary>
    public string PrivacyLink = "";

    /// <summary>The window the game's own texts are read in, its title, its text and its close button.</summary>
    public SceneObject? ReadWindow;
    public UiText? ReadTitle;
    public UiText? ReadText;
    public UiButton? ReadCloseButton;

    public const string PRIVACY_TITLE = "Privacy Policy";
    public const string TERMS_TITLE = "Terms of Use";

    /// <summary>What the game keeps and where; <paramref name="folder"/> is the data folder, when known.</summary>
    public static string PrivacyText(string? folder) =>
        "Tovik collects nothing and sends nothing: it has no accounts, no adverts and no analytics service, and it " +
        "makes no network connection. It keeps on this computer only what it needs to play, in its data folder" +
        (folder is null ? "" : $" ({folder})") + ": your saved game and its backup (prefs.json), a record of your " +
        "matches that never leaves the machine (analytics.jsonl) and the game's log (tovik.log, there or, on Linux, in " +
        "~/.local/state/tovik). Deleting the folder removes all of it.";

    public const string TERMS_TEXT =
        "Tovik is free to play. You may install it, play it and pass on the unchanged download; LICENSE.txt beside " +
        "the game says what else is allowed. The game comes as it is, without warranty. Nothing you do in it is sent " +
        "anywhere: pressing Accept only notes on this computer that you have read this.";

    private UiButton? _readFrom;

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
        if (!OpenedLink())
        {
            Read(PRIVACY_TITLE, PrivacyText(World.Prefs?.FilePath is { } path ? Path.GetDirectoryName(path) : null), PrivacyButton);
        }
    }

    public virtual void OnTermsClick()
    {
        if (!OpenedLink())
        {
            Read(TERMS_TITLE, TERMS_TEXT, TermsButton);
        }
    }

    /// <summary>Closes the reading window and gives the focus back to the button that opened it.</summary>
    public void CloseReading()
    {
        if (ReadWindow is not { ActiveInHierarchy: true } window)
        {
            return;
        }

        window.SetActive(false);
        World.Ui.FocusScope = SceneObject.GetBehaviour<UiRect>();
        World.Ui.Focus(_readFrom ?? AcceptButton);
    }

    /// <summary>Whether the text being read is shown (its title), or none.</summary>
    public string? Reading => ReadWindow is { ActiveInHierarchy: true } ? ReadTitle?.Text : null;

    // A configured address opens in the browser as before; without one, or when it can't be opened, the game's own
    // text is shown instead, so the buttons never do nothing.
    private bool OpenedLink()
    {
        if (PrivacyLink.Length == 0)
        {
            return false;
        }

        if (!WebAddress.IsSafe(PrivacyLink))
        {
            World.Log.Warning($"The privacy policy's address \"{PrivacyLink}\" is not an https:// address; it is not opened.");
            return false;
        }

        return Opener?.Open(PrivacyLink) ?? false;
    }

    private void Read(string title, string text, UiButton? from)
    {
        if (ReadWindow is null)
        {
            return;
        }

        ReadTitle?.Text = title;
        ReadText?.Text = text;
        _readFrom = from;
        ReadWindow.SetActive(true);
        World.Ui.FocusScope = ReadWindow.GetBehaviour<UiRect>();
        World.Ui.Focus(ReadCloseButton);
    }

    protected override void Awake()
    {
        AcceptButton?.OnClick.AddListener(OnAcceptClick);
        PrivacyButton?.OnClick.AddListener(OnPrivacyClick);
        TermsButton?.OnClick.AddListener(OnTermsClick);
        ReadCloseButton?.OnClick.AddListener(CloseReading);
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
        ReadCloseButton?.OnClick.RemoveAllListeners();
    }

    private void EnableTutorial()
    {
        if (_tutor is { IsAlive: true } tutor)
        {
            tutor.Enabled = true;
        }
    }
}
