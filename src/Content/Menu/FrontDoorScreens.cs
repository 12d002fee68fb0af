/*
 * Builds three front-end screens in code and wires their buttons to the behaviours that run them.
 * Consent has to be built before Splash, because Splash takes the consent object and passes it to
 * closeSplash along with the menu and its main panel. Consent and RatePanel return hidden, while
 * the splash is left showing. What happens after a tap is decided in closeSplash, ConsentScript,
 * StarsPanel and the MainMenuController; the only logic here is hiding the rating panel.
 */
namespace TitanPatrol.Content;

/// <summary>The splash, the privacy-consent dialog and the star rating panel of the front end.</summary>
public static class FrontDoorScreens
{
    /// <summary>Where the privacy policy and the store pages live (settings of the deployment).</summary>
    public const string PrivacyPolicyAddress = "https://titanpatrol.example.com/privacy";
    /// <summary>
    /// Being constants, these are copied into any assembly compiled against this one, so a new
    /// address takes effect there only after a rebuild.
    /// </summary>
    public const string StorePageAddress = "https://titanpatrol.example.com/store";
    public const string MoreGamesAddress = "https://titanpatrol.example.com/games";

    /// <summary>The splash on its own canvas above everything; a tap anywhere (or 3 s) closes it.</summary>
    public static closeSplash Splash(MainMenuController menu, SceneObject consent, SceneObject mainMenuPanel)
    {
        // The number is lower than the 40 of the consent canvas, which keeps the dialog in front
        // should both show at once.
        var canvas = UiKit.Canvas("SplashCanvas", 30);
        var splash = new SceneObject("Splash", canvas);
        splash.AddBehaviour<UiRect>().Stretch();
        splash.AddBehaviour<Panel>().Color = new Color(0.03f, 0.05f, 0.09f, 1f);
        var band = new SceneObject("Band", splash);
        band.AddBehaviour<UiRect>().Place(UiKit.Center, new Vector2(0, -14), new Vector2(4000, 190));
        var bp = band.AddBehaviour<Panel>();
        bp.Color = new Color(1f, 0.54f, 0.12f, 0.08f);
        // The band is decoration, so it lets touches through.
        bp.TakesTouches = false;
        MenuLook.Label(splash, "Title", "TITAN PATROL", UiKit.Center, new Vector2(0, -50), new Vector2(900, 96), 80, UiPalette.Accent, bold: true);
        MenuLook.Label(splash, "Tagline", "The city's giant guardian", UiKit.Center, new Vector2(0, 22), new Vector2(700, 36), 26, UiPalette.Text);
        var tap = MenuLook.Label(splash, "TapToStart", "TAP TO START", UiKit.Center, new Vector2(0, 150), new Vector2(400, 40), 22, UiPalette.TextDim, bold: true);
        MenuLook.Pulse(tap.SceneObject);
        MenuLook.Label(splash, "Studio", "a Titan Patrol team game", UiKit.BottomCenter, new Vector2(0, -16), new Vector2(500, 26), 15, UiPalette.TextDim);

        var close = splash.AddBehaviour<closeSplash>();
        // All three references are set before the button is wired up, so no tap can reach a
        // half-filled closeSplash.
        close.mc = menu;
        close.concentScript = consent;
        close.mainMenuPanel = mainMenuPanel;
        // The whole splash is its button, so a tap anywhere closes it.
        var button = new SceneObject("SplashButton", splash);
        // Added as the last child and stretched over the whole splash, so it lies over the title
        // and labels and catches the taps.
        button.AddBehaviour<UiRect>().Stretch();
        var img = button.AddBehaviour<ImageElement>();
        // Fully transparent: the image gives the button an area to touch without hiding the splash
        // beneath it.
        img.Color = new Color(0, 0, 0, 0);
        button.AddBehaviour<Button>().OnClick.AddListener(close.closeSplashScreen);
        return close;
    }

    /// <summary>The consent screen (inactive until the splash closes) with its dialog.</summary>
    public static ConsentScript Consent(MainMenuController menu, SceneObject mainMenuPanel)
    {
        var canvas = UiKit.Canvas("ConsentCanvas", 40);
        var root = new SceneObject("Consent", canvas);
        root.AddBehaviour<UiRect>().Stretch();
        var consent = root.AddBehaviour<ConsentScript>();
        consent.PrivacyPolicy = PrivacyPolicyAddress;
        consent.frontEnd = menu;
        consent.mainMenuPanel = mainMenuPanel;

        // The dialog is hidden separately from the root, which is switched off at the end. Both
        // must be switched on before the player sees the question, so the script's object can be
        // active with no dialog showing.
        var dialog = UiKit.Backdrop(root, "Dialog", active: false);
        var card = UiKit.Card(dialog, "Card", UiKit.Center, Vector2.Zero, new Vector2(680, 380));
        MenuLook.Label(card, "Title", "YOUR PRIVACY", UiKit.TopCenter, new Vector2(0, 24), new Vector2(600, 44), 32, UiPalette.Accent, bold: true);
        MenuLook.Label(card, "Body",
            "Titan Patrol shows ads to stay free. May our ad partner use data about how you play to pick ads that suit you? "
            + "You can play either way, and the game asks again if you choose \u201Cnot now\u201D.",
            UiKit.TopCenter, new Vector2(0, 86), new Vector2(600, 120), 18, UiPalette.Text, align: TextAlign.UpperCenter);
        // A clear background and a coloured label make this button look like a link. It starts at
        // 208, just under the body text, which ends at 86 + 120 = 206, so a longer text needs the
        // link moved down.
        UiKit.Button(card, "PrivacyPolicyButton", "Read the privacy policy", UiKit.TopCenter, new Vector2(0, 208), new Vector2(300, 36), consent.openPrivacyPolicy, new Color(0, 0, 0, 0), 17)
            .Label!.Color = UiPalette.Cool;
        UiKit.Button(card, "YesButton", "ACCEPT", UiKit.BottomCenter, new Vector2(-210, -30), new Vector2(190, 60), consent.Yes, UiPalette.Good, 22);
        // Refuse and Not now call different methods and must stay apart, since the text above
        // promises that the question returns after "not now". The three buttons are 190 wide and
        // 210 apart, which leaves gaps of 20.
        UiKit.Button(card, "NoButton", "REFUSE", UiKit.BottomCenter, new Vector2(0, -30), new Vector2(190, 60), consent.No, UiPalette.CardEdge, 22);
        UiKit.Button(card, "DeclineButton", "NOT NOW", UiKit.BottomCenter, new Vector2(210, -30), new Vector2(190, 60), consent.Decline, UiPalette.CardEdge, 22);
        consent.dialog = dialog;
        // Switched off only after the dialog is assigned, so the script has all its references
        // when the screen is first shown.
        root.SetActive(false);
        return consent;
    }

    /// <summary>The rating panel: five stars, then a thank-you that offers the store page.</summary>
    public static SceneObject RatePanel(SceneObject parent, MainMenuController menu)
    {
        var panel = UiKit.Backdrop(parent, "RatePanel", active: false);
        // The question sits in a frame of its own, beside the thank-you card rather than around
        // it, so either can be hidden while the other shows.
        var frame = UiKit.Group(panel, "Frame");
        var card = UiKit.Card(frame, "Card", UiKit.Center, Vector2.Zero, new Vector2(600, 320));
        MenuLook.Label(card, "Title", "ENJOYING TITAN PATROL?", UiKit.TopCenter, new Vector2(0, 26), new Vector2(560, 44), 30, UiPalette.Accent, bold: true);
        MenuLook.Label(card, "Sub", "Tap a star to rate the game", UiKit.TopCenter, new Vector2(0, 76), new Vector2(560, 30), 18, UiPalette.TextDim);
        // The nesting is row, card, frame, panel. Keep this depth if you restructure, as the note
        // at the end counts levels up from the stars.
        var starsRow = new SceneObject("StarsRow", card);
        starsRow.AddBehaviour<UiRect>().Place(UiKit.Center, new Vector2(0, 20), new Vector2(460, 80));
        var stars = starsRow.AddBehaviour<StarsPanel>();
        stars.starEmptyImage = UiTextures.StarEmpty;
        // The length must match the loop below, which fills each slot as it creates the star.
        stars.totalStars = new ImageElement?[5];
        for (int i = 0; i < 5; i++)
        {
            // A copy made for each pass. The lambda would otherwise capture the one loop variable,
            // and after the loop every star would report 5, one past the last index.
            int index = i;
            var star = new SceneObject("Star" + (i + 1), starsRow);
            // Stars are 80 wide and 94 apart, so the fifth ends at 4 * 94 + 80 = 456, within the
            // row's 460.
            star.AddBehaviour<UiRect>().Place(UiKit.MiddleLeft, new Vector2(i * 94, 0), new Vector2(80, 80));
            var img = star.AddBehaviour<ImageElement>();
            img.TextureName = UiTextures.Star;
            img.Color = Color.FromHex("#FFC83D");
            // Passes a zero-based index although the names count from one: tapping "Star4" reports
            // 3.
            star.AddBehaviour<Button>().OnClick.AddListener(() => stars.starClicked(index));
            stars.totalStars[i] = img;
        }
        // Hides the whole panel without reporting a rating.
        UiKit.Button(card, "LaterButton", "LATER", UiKit.BottomCenter, new Vector2(0, -22), new Vector2(180, 50), () => panel.SetActive(false), UiPalette.CardEdge, 19);

        // After four or five stars: a thank-you with the store page.
        var feedback = UiKit.Card(panel, "FeedBack", UiKit.Center, Vector2.Zero, new Vector2(600, 280));
        MenuLook.Label(feedback, "Title", "THANK YOU!", UiKit.TopCenter, new Vector2(0, 28), new Vector2(560, 44), 32, UiPalette.Good, bold: true);
        MenuLook.Label(feedback, "Sub", "Would you tell others on the store page too?", UiKit.TopCenter, new Vector2(0, 90), new Vector2(560, 60), 19, UiPalette.Text);
        // Opens the store first and then hides the panel. Closing only switches off the outer
        // panel and leaves the frame and this card in whatever state they were in.
        UiKit.Button(feedback, "StoreButton", "RATE ON THE STORE", UiKit.BottomCenter, new Vector2(-120, -28), new Vector2(220, 56), () => { menu.RateUs(); panel.SetActive(false); }, UiPalette.Accent, 18);
        UiKit.Button(feedback, "CloseButton", "CLOSE", UiKit.BottomCenter, new Vector2(130, -28), new Vector2(160, 56), () => panel.SetActive(false), UiPalette.CardEdge, 18);
        feedback.SetActive(false);
        // Gives StarsPanel both halves, the thank-you card and the question's frame, so that it
        // can swap one for the other.
        stars.feedBack = feedback;
        stars.mainRate = frame;
        // The stars' parent is the card; three levels up from the stars is the whole panel.
        return panel;
    }
}
