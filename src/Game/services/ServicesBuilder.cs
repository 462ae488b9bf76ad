/*
 * Builds a level's notification controller, raid message, rating controller and terms panel as
 * scene objects, and wires the widgets to the behaviours that run them. Build is the entry point:
 * it adds the first two every time, then stops early when options.Tutorials is off, so that path
 * makes neither the rating controller nor the terms panel. TermsPanel can also be called by itself
 * and returns null once the terms are accepted. No state is kept here; it lives in the world, its
 * services and DataBase, and the created behaviours take over from there.
 */
using Tovik.Core;
using Tovik.Data;
using Tovik.Engine.Core;
using Tovik.Engine.Rendering;
using Tovik.Engine.Ui;
using Tovik.UI;

namespace Tovik.Gameplay;

/// <summary>
/// The player engagement services of a level: the notifications (run-long), the message of a raid while away, and,
/// when a person plays, the rate-us prompt and the terms panel; the terms panel of the home screen too.
/// </summary>
public static class ServicesBuilder
{
    /// <summary>Over every window: the terms come before anything else.</summary>
    public const int TERMS_SORT_ORDER = 40;

    public const string TERMS_PANEL = "Terms Panel";
    public const string ACCEPT_BUTTON = "Accept Button";

    public static void Build(World world, GameOptions options, UiCanvas overlay)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(overlay);
        // Repeated builds are tolerated: the controller claims the run-long place in its Awake,
        // and one that is not kept ignores pause, focus and quit.
        world.Create(nameof(NotificationsController)).AddBehaviour<NotificationsController>();
        RaidMessage(overlay.SceneObject);
        if (!options.Tutorials)
        {
            // With null registered, RateUsTrigger, whose injection is optional, skips its call.
            world.Services.Register<RateUsController>(null);
            return;
        }

        world.Services.Register(world.Create(nameof(RateUsController)).AddBehaviour<RateUsController>());
        // The tutorial has to exist by now: one created later would be neither disabled here nor
        // handed to the panel.
        var tutor = world.FindFirst<BonfireTutorial>();
        // The order of the tests matters: TermsPanel builds the panel as a side effect, so testing
        // tutor first would leave a level without a tutorial without its terms panel.
        if (!DataBase.GetTermsShown() && TermsPanel(world, tutor) is not null && tutor is not null)
        {
            // The first tutorial waits for the terms.
            tutor.Enabled = false;
        }
    }

    /// <summary>The terms panel over its own canvas, unless the terms were accepted already; answers it, or none.</summary>
    public static UITermsPanel? TermsPanel(World world, BonfireTutorial? tutor)
    {
        ArgumentNullException.ThrowIfNull(world);
        // Build asks the same before calling; this covers callers that do not.
        if (DataBase.GetTermsShown())
        {
            return null;
        }

        var canvas = UiFactory.ScreenCanvas(world, "Terms UI", TERMS_SORT_ORDER);
        // The dimmer, the plate and the reading window all hang under this root, which carries
        // UITermsPanel, so destroying the panel's object on accept removes them together.
        var root = UiFactory.Element(canvas.SceneObject, TERMS_PANEL);
        root.Stretch();
        var dim = UiFactory.Image(root.SceneObject, "Dim", new Color(0.02f, 0.03f, 0.05f, 0.78f));
        dim.Rect.Stretch();
        var plate = UiStyle.PlateImage(root.SceneObject, "Panel", UiStyle.Panel, 22f, blocksClicks: true);
        plate.Rect.SetAnchor(UiAnchor.Center).SetSize(680f, 420f);
        plate.OutlineColor = new Color(1f, 1f, 1f, 0.12f);
        plate.OutlineWidth = 2f;
        plate.SceneObject.AddBehaviour<FitOnScreen>();
        var p = plate.SceneObject;
        var title = UiFactory.Text(p, "Title", "Welcome to Tovik", UiStyle.TITLE, UiStyle.Gold);
        title.Rect.SetAnchor(UiAnchor.Top).SetSize(620f, 64f).SetPosition(0f, 20f);
        var text = UiFactory.Text(p, "Text", "Before you play, please read our Terms of Use and Privacy Policy. By pressing Accept you agree to them.", UiStyle.TEXT, UiStyle.Text);
        text.Rect.SetAnchor(UiAnchor.Top).SetSize(600f, 110f).SetPosition(0f, 100f);
        text.Wrap = true;
        // The two buttons share the 680 wide plate evenly: 50 to 330 and 350 to 630, leaving 50 at
        // each side and 20 between.
        var privacy = UiStyle.Button(p, "Privacy Button", "Privacy Policy", 50f, 232f, 280f, 60f, UiStyle.Secondary);
        var terms = UiStyle.Button(p, "Terms Button", "Terms of Use", 350f, 232f, 280f, 60f, UiStyle.Secondary);
        var accept = UiStyle.Button(p, ACCEPT_BUTTON, "Accept", 200f, 322f, 280f, 68f);

        // The game's own privacy and terms texts, read over the panel.
        var (readWindow, readPanel) = UiStyle.WindowFrame(root.SceneObject, "Read Window", new System.Numerics.Vector2(760f, 540f), "");
        // Starts empty because UITermsPanel.Read fills in the title and text at each opening.
        var readText = UiFactory.Text(readPanel.SceneObject, "Text", "", UiStyle.TEXT, UiStyle.Text);
        readText.Rect.SetAnchor(UiAnchor.Top).SetSize(680f, 330f).SetPosition(0f, 96f);
        readText.Wrap = true;
        readText.HorizontalAlign = UiHorizontalAlign.Left;
        readText.VerticalAlign = UiVerticalAlign.Top;
        var readClose = UiStyle.Button(readPanel.SceneObject, "Read Close Button", "Close", 240f, 446f, 280f, 64f);
        // The buttons are set before the behaviour is added, since its Awake attaches the click
        // listeners and skips any that are null. ReadTitle is looked up by the child name "Title";
        // if that name changes, it becomes null and the heading stays blank.
        return root.SceneObject.AddBehaviour(new UITermsPanel
        {
            AcceptButton = accept,
            PrivacyButton = privacy,
            TermsButton = terms,
            PrivacyLink = UISettings.Current.privacyLink,
            ReadWindow = readWindow,
            ReadTitle = readPanel.SceneObject.FindChild("Title")?.GetBehaviour<UiText>(),
            ReadText = readText,
            ReadCloseButton = readClose,
            _tutor = tutor,
        });
    }

    /// <summary>
    /// Builds the message hidden; OfflineRaidMessage.Start later decides whether there is a raid to
    /// tell of.
    /// </summary>
    private static void RaidMessage(SceneObject overlay)
    {
        var plate = HudParts.Plate(overlay, "Offline Raid Message", 640f, 150f, 20f);
        plate.Rect.SetAnchor(UiAnchor.Top).SetPosition(0f, 160f);
        plate.Color = new Color(0.35f, 0.07f, 0.05f, 0.92f);
        plate.RaycastTarget = true;
        var p = plate.SceneObject;
        var shield = UiFactory.Image(p, "Icon", new Color(1f, 0.8f, 0.3f), UiShape.Shield);
        shield.Rect.SetAnchor(UiAnchor.TopLeft).SetSize(48f, 48f).SetPosition(20f, 20f);
        shield.RaycastTarget = false;
        var title = HudParts.Label(p, "Title", "Your base was raided", HudStyle.TITLE_TEXT, HudStyle.Gold);
        title.Rect.SetAnchor(UiAnchor.TopLeft).SetSize(480f, 44f).SetPosition(84f, 18f);
        var text = UiFactory.Text(p, "Text", "", HudStyle.SMALL_TEXT, HudStyle.Text);
        // The icon ends at 20 + 48 = 68, so text starting at 84 clears it by 16, and 84 + 540 =
        // 624 stays within the plate's 640.
        text.Rect.SetAnchor(UiAnchor.TopLeft).SetSize(540f, 76f).SetPosition(84f, 64f);
        text.HorizontalAlign = UiHorizontalAlign.Left;
        text.VerticalAlign = UiVerticalAlign.Top;
        text.Wrap = true;
        var close = UiStyle.CloseButton(p);
        close.Rect.SetSize(44f, 44f).SetPosition(-12f, 12f);
        // The behaviour sits on the overlay rather than on the plate, so hiding the plate does not
        // deactivate the object that must run Start and time the showing. Its fields are needed by
        // Start, so they are filled in right away.
        var message = overlay.AddBehaviour<OfflineRaidMessage>();
        message._root = p;
        message._text = text;
        message._buttonClose = close;
        p.SetActive(false);
    }
}
