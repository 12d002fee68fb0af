/*
 * Builds the front end's panels in code and connects their buttons to the controller. Each builder
 * makes a group under the parent, gathers the pieces that move in with it in a list, and ends by
 * storing the panel and that list on the controller. The main menu group is created without the
 * inactive flag that the other three get, and switching between them is left to the controller's
 * methods bound to the buttons. The builders share one piece of growing state, the controller's
 * coinText array, to which each adds its own coin badge. Code that reads the controller's panel
 * fields, such as the quit dialog's set-up, has to run after the builders.
 */
using System.Globalization;
using TitanPatrol.Content.Models;

namespace TitanPatrol.Content;

/// <summary>
/// The front end's four panels on the menu canvas: main menu, level select (a paged carousel with one
/// button per mission of the missions table), the colour panel and the weapon select panel with the
/// shop. Each fills in the matching fields of the <see cref="MainMenuController"/>.
/// </summary>
public static class MenuPanels
{
    /// <summary>
    /// Eight is two rows of four. The page height in LevelSelect is written out for two rows, so a
    /// larger number here needs a taller page as well. The pager gets the same number, which keeps
    /// its paging in step with the buttons built here.
    /// </summary>
    public const int MissionsPerPage = 8;
    /// <summary>
    /// Sets both the page width and the wrapping of buttons into rows, so the two cannot drift
    /// apart.
    /// </summary>
    private const int Columns = 4;

    /// <summary>
    /// Starting offsets for the slides. The y axis runs downwards, so the offset above the screen
    /// is the negative one.
    /// </summary>
    private static readonly Vector2 OffLeft = new(-760, 0), OffRight = new(760, 0), OffTop = new(0, -420), OffBottom = new(0, 420);

    /// <summary>
    /// The settings panel must exist before this call, because the SETTINGS button binds to its
    /// Open method here. The returned panel is also what the consent, splash and save notice
    /// screens are given.
    /// </summary>
    public static SceneObject MainMenu(SceneObject parent, MainMenuController menu, SettingsPanel settings)
    {
        var panel = UiKit.Group(parent, "MainMenuPanel");
        var mm = new List<SceneObject?>();
        var titleCard = UiKit.Card(panel, "TitleCard", UiKit.MiddleRight, new Vector2(-40, -92), new Vector2(480, 170), new Color(0.04f, 0.06f, 0.11f, 0.6f));
        MenuLook.Label(titleCard, "Title", "TITAN PATROL", UiKit.TopCenter, new Vector2(0, 22), new Vector2(460, 76), 60, UiPalette.Text, bold: true);
        MenuLook.Label(titleCard, "Tagline", "The city's giant guardian", UiKit.TopCenter, new Vector2(0, 104), new Vector2(460, 34), 22, Color.FromHex("#FFB366"), bold: true);
        mm.Add(MenuLook.Slide(titleCard, OffTop));

        // No action is passed at creation because this button needs two. They are added below as
        // listeners, MM_TO_LS_AD ahead of the call that opens level select.
        var play = UiKit.Button(panel, "PlayButton", "PLAY", UiKit.MiddleRight, new Vector2(-150, 44), new Vector2(300, 74), null, UiPalette.Accent, 34);
        play.OnClick.AddListener(menu.MM_TO_LS_AD);
        play.OnClick.AddListener(menu.OpenLevelSelectPanel);
        mm.Add(MenuLook.Slide(play.SceneObject, OffRight));

        var air = UiKit.Button(panel, "AirCombatButton", "AIR COMBAT", UiKit.MiddleRight, new Vector2(-150, 130), new Vector2(300, 56), menu.OpenAirCombat, UiPalette.Cool, 22);
        air.SceneObject.AddBehaviour<SceneEntryGate>().SceneName = MainMenuController.AirCombatScene;
        mm.Add(MenuLook.Slide(air.SceneObject, OffRight));

        // The four small buttons share one row object so that a single slide moves them together.
        // Each is 124 wide and starts 132 after the last, leaving a gap of 8; the fourth ends at
        // 396 + 124 = 520, exactly the row's width. A fifth button would need a wider row or
        // narrower buttons.
        var row = new SceneObject("SmallButtons", panel);
        row.AddBehaviour<UiRect>().Place(UiKit.MiddleRight, new Vector2(-40, 200), new Vector2(520, 52));
        UiKit.Button(row, "SettingsButton", "SETTINGS", UiKit.MiddleLeft, new Vector2(0, 0), new Vector2(124, 48), settings.Open, UiPalette.CardEdge, 15);
        UiKit.Button(row, "RateButton", "RATE US", UiKit.MiddleLeft, new Vector2(132, 0), new Vector2(124, 48), menu.RateUs, UiPalette.CardEdge, 15);
        UiKit.Button(row, "MoreGamesButton", "MORE GAMES", UiKit.MiddleLeft, new Vector2(264, 0), new Vector2(124, 48), menu.MoreAps, UiPalette.CardEdge, 15);
        UiKit.Button(row, "QuitButton", "QUIT", UiKit.MiddleLeft, new Vector2(396, 0), new Vector2(124, 48), menu.QuitAps, UiPalette.Danger, 15);
        mm.Add(MenuLook.Slide(row, OffBottom));

        var coins = MenuLook.CoinBadge(panel, "CoinsCard", UiKit.TopRight, new Vector2(-20, 20));
        // CoinBadge hands back the text element, so the slide goes on its parent; sliding the text
        // alone would leave the rest of the badge standing still.
        mm.Add(MenuLook.Slide(coins.SceneObject.Parent!, OffTop));

        // The house ads: an icon in the top-left corner and a native card at the bottom left.
        var icon = new SceneObject("IconAd", panel);
        icon.AddBehaviour<UiRect>().Place(UiKit.TopLeft, new Vector2(20, 20), new Vector2(84, 84));
        var iconSlot = icon.AddBehaviour<IconAdSlot>();
        iconSlot.animationType = IconAdAnimation.Pulse;
        iconSlot.isAnimationInfinite = true;
        mm.Add(MenuLook.Slide(icon, OffTop));
        var native = new SceneObject("NativeAd", panel);
        native.AddBehaviour<UiRect>().Place(UiKit.BottomLeft, new Vector2(20, -20), new Vector2(320, 110));
        native.AddBehaviour<NativeAdSlot>();
        mm.Add(MenuLook.Slide(native, OffBottom));

        // Not added to the list, so the help line stays in place while the other pieces slide.
        MenuLook.Label(panel, "Help", "Enter: play   \u2022   Esc: quit   \u2022   Esc in a mission: pause", UiKit.BottomRight, new Vector2(-40, -14), new Vector2(520, 24), 14, UiPalette.TextDim);

        menu.mainMenuPanel = panel;
        menu.MMObjects = mm.ToArray();
        AddCoinText(menu, coins);
        return panel;
    }

    /// <summary>
    /// Buttons, locks and ticks all follow the order of the missions list: the mission at index i
    /// is level i + 1 on its button and in the calls to the controller. An empty list still gives a
    /// valid panel with one empty page.
    /// </summary>
    public static SceneObject LevelSelect(SceneObject parent, MainMenuController menu, IReadOnlyList<MissionInfo> missions)
    {
        var panel = UiKit.Group(parent, "LevelSelectPanel", active: false);
        var ls = new List<SceneObject?>();
        var title = MenuLook.Label(panel, "Title", "CHOOSE A MISSION", UiKit.TopCenter, new Vector2(0, 24), new Vector2(600, 50), 38, UiPalette.Text, bold: true);
        ls.Add(MenuLook.Slide(title.SceneObject, OffTop));
        var back = UiKit.Button(panel, "BackButton", "\u25C0  BACK", UiKit.TopLeft, new Vector2(20, 20), new Vector2(150, 52), menu.backToMainMenu, UiPalette.CardEdge, 19);
        ls.Add(MenuLook.Slide(back.SceneObject, OffLeft));
        var coins = MenuLook.CoinBadge(panel, "CoinsCard", UiKit.TopRight, new Vector2(-20, 20));
        ls.Add(MenuLook.Slide(coins.SceneObject.Parent!, OffTop));
        AddCoinText(menu, coins);

        // The carousel: pages of mission buttons, popping in once level select has settled.
        var slider = new SceneObject("SliderMenu", panel);
        slider.AddBehaviour<UiRect>().Place(UiKit.Center, new Vector2(0, 16), new Vector2(980, 360));
        var pager = slider.AddBehaviour<LevelSelectPager>();
        pager.missionsPerPage = MissionsPerPage;
        // Division rounded up, with at least one page. For 8 missions (8 + 7) / 8 gives 1, for 9
        // it gives 2, and for 0 it gives 0, which Max lifts to 1.
        int pageCount = Math.Max(1, (missions.Count + MissionsPerPage - 1) / MissionsPerPage);
        var pages = new SceneObject?[pageCount];
        // One entry per mission across all pages, not per page, so the controller and the tick
        // marks can look a mission up by its index without knowing about paging.
        var locks = new SceneObject?[missions.Count];
        var done = new SceneObject?[missions.Count];
        const float w = 196, h = 146, gap = 18;
        for (int p = 0; p < pageCount; p++)
        {
            var page = new SceneObject("Page" + (p + 1), slider);
            // Four buttons and three gaps make 4 * 196 + 3 * 18 = 838 wide, and two rows make 2 *
            // 146 + 18 = 310 high. In the 980 by 360 slider this leaves 71 on either side for the
            // arrows and 50 below the page for its label. Every page sits at this same spot, so
            // they would overlap if shown together.
            page.AddBehaviour<UiRect>().Place(UiKit.TopCenter, Vector2.Zero, new Vector2(Columns * w + (Columns - 1) * gap, 2 * h + gap));
            pages[p] = page;
            for (int k = 0; k < MissionsPerPage; k++)
            {
                // The mission's index over the whole list: the third button of the second page has
                // p = 1 and k = 2, so i = 10 and level 11. The check after it ends a last page
                // that is only partly filled.
                int i = p * MissionsPerPage + k;
                if (i >= missions.Count) break;
                // Declared inside the loop so that each button's two lambdas capture their own
                // number. Capturing a variable declared outside the loops would leave every button
                // with the last value.
                int level = i + 1;
                // Whole-number division and remainder turn k into row and column. For k = 5 that
                // is column 1 and row 1, so x = 214 and y = 164 from the page's top-left corner.
                float x = (k % Columns) * (w + gap), y = (k / Columns) * (h + gap);
                var b = UiKit.Button(page, "Mission" + level, "", UiKit.TopLeft, new Vector2(x, y), new Vector2(w, h), () => menu.LevelSelect(level), new Color(0.09f, 0.12f, 0.19f, 0.97f));
                // LevelSelect is called for locked missions too, so this second listener makes its
                // own check and calls LS_TO_RS_AD only for an unlocked one. The lock state is read
                // at the click, not when the button is built.
                b.OnClick.AddListener(() => { if (menu.IsUnlocked(level)) menu.LS_TO_RS_AD(); });
                MenuLook.Label(b.SceneObject, "Number", level.ToString(CultureInfo.InvariantCulture), UiKit.TopCenter, new Vector2(0, 14), new Vector2(w - 20, 56), 46, UiPalette.Accent, bold: true);
                MenuLook.Label(b.SceneObject, "Title", missions[i].Title, UiKit.TopCenter, new Vector2(0, 76), new Vector2(w - 20, 56), 16, UiPalette.Text, bold: true);
                // Top left: the top-right corner carries the digit key's cap, which would hide the tick.
                var check = MenuLook.Label(b.SceneObject, "Done", "\u2713", UiKit.TopLeft, new Vector2(8, 6), new Vector2(30, 30), 22, UiPalette.Good, bold: true);
                done[i] = check.SceneObject;
                locks[i] = MenuLook.LockCover(b.SceneObject, "Lock", 46);
            }
        }
        // Filled only now, when every page has been built. The arrows below bind to the pager's
        // own methods, and it is also given their objects and the label, whose text starts empty.
        pager.pages = pages;
        pager.previousButton = UiKit.RoundButton(slider, "PagePrevious", "\u25C0", UiKit.MiddleLeft, new Vector2(-6, -10), 58, pager.PreviousPage).SceneObject;
        pager.nextButton = UiKit.RoundButton(slider, "PageNext", "\u25B6", UiKit.MiddleRight, new Vector2(6, -10), 58, pager.NextPage).SceneObject;
        pager.pageLabel = MenuLook.Label(slider, "PageLabel", "", UiKit.BottomCenter, new Vector2(0, 0), new Vector2(200, 30), 18, UiPalette.TextDim, bold: true);
        MenuLook.Pop(slider);
        // The carousel pops instead of sliding, but still joins the list of this panel's moving
        // pieces. The controller also gets it separately as sliderMenu.
        ls.Add(slider);
        slider.AddBehaviour<MissionDoneMarks>().marks = done;

        var hint = MenuLook.Label(panel, "LockedHint", "", UiKit.BottomCenter, new Vector2(0, -22), new Vector2(800, 30), 18, Color.FromHex("#FFB366"), bold: true);
        // Starts hidden and without text; whoever shows it through menu.lockedHint has to set the
        // words as well.
        hint.SceneObject.SetActive(false);
        menu.lockedHint = hint;

        menu.levelSelectPanel = panel;
        menu.sliderMenu = slider;
        menu.lockScreen = locks;
        menu.LSObjects = ls.ToArray();
        return panel;
    }

    /// <summary>
    /// Works on two objects: the controller gets the panel and the navigation, while the colours
    /// behaviour gets the price tags and the hint and answers the four colour buttons.
    /// </summary>
    public static SceneObject ColourPanel(SceneObject parent, MainMenuController menu, RobotTextureChange colours)
    {
        var panel = UiKit.Group(parent, "ColorPanel", active: false);
        var cp = new List<SceneObject?>();
        var card = UiKit.Card(panel, "Card", UiKit.MiddleLeft, new Vector2(24, 0), new Vector2(320, 480), new Color(0.05f, 0.08f, 0.13f, 0.86f));
        MenuLook.Label(card, "Title", "PAINT JOB", UiKit.TopCenter, new Vector2(0, 18), new Vector2(300, 40), 30, UiPalette.Text, bold: true);
        MenuLook.Label(card, "Sub", "Tap a colour to wear it", UiKit.TopCenter, new Vector2(0, 58), new Vector2(300, 26), 16, UiPalette.TextDim);
        // The order must match RobotColours, because one index n picks the action, the name, the
        // swatch colour and the price. For example, n = 2 pairs convertToGreen with Robot[2], the
        // colour MenuScene assigns to greenTexture.
        var ops = new Action[] { colours.convertToRed, colours.convertToBlack, colours.convertToGreen, colours.convertToPurple };
        // Three tags for four colours, since colour 0 is free and has none. The tag of colour n is
        // kept at n - 1, so colour 3 is at index 2.
        var lockMarks = new SceneObject?[3];
        for (int n = 0; n < 4; n++)
        {
            // Rows are 72 apart and 62 high. The last starts at 96 + 3 * 72 = 312 and ends at 374,
            // just above the hint at 384, which itself ends at 408, above the bottom buttons that
            // begin at 414. Another colour would need a taller card.
            var b = UiKit.Button(card, "Colour" + RobotColours.Names[n], "", UiKit.TopCenter, new Vector2(0, 96 + n * 72), new Vector2(280, 62), ops[n], new Color(0.11f, 0.15f, 0.23f, 1f));
            var swatch = new SceneObject("Swatch", b.SceneObject);
            swatch.AddBehaviour<UiRect>().Place(UiKit.MiddleLeft, new Vector2(12, 0), new Vector2(44, 44));
            var si = swatch.AddBehaviour<ImageElement>();
            si.TextureName = UiTextures.Circle;
            si.Color = RobotColours.Robot[n];
            // Lets a press on the swatch reach the button beneath it; the price tag is set the
            // same way.
            si.TakesTouches = false;
            MenuLook.Label(b.SceneObject, "Name", RobotColours.Names[n], UiKit.MiddleLeft, new Vector2(68, 0), new Vector2(120, 40), 20, UiPalette.Text, bold: true, align: TextAlign.MiddleLeft);
            // The free colour gets its label and skips the rest of the loop, so it never has a
            // price tag.
            if (n == 0)
            {
                MenuLook.Label(b.SceneObject, "Owned", "FREE", UiKit.MiddleRight, new Vector2(-14, 0), new Vector2(90, 40), 16, UiPalette.Good, bold: true, align: TextAlign.MiddleRight);
                continue;
            }
            MenuLook.Label(b.SceneObject, "Owned", "OWNED", UiKit.MiddleRight, new Vector2(-14, 0), new Vector2(90, 40), 16, UiPalette.Good, bold: true, align: TextAlign.MiddleRight);
            // The price tag covers the "owned" word until the colour is bought.
            var price = new SceneObject("Price", b.SceneObject);
            // Larger than the word it hides: measured from the button's right edge the tag covers
            // 8 to 124, the word 14 to 104.
            price.AddBehaviour<UiRect>().Place(UiKit.MiddleRight, new Vector2(-8, 0), new Vector2(116, 48));
            var pp = price.AddBehaviour<Panel>();
            // Fully opaque, as the word underneath would otherwise show through.
            pp.Color = new Color(0.06f, 0.08f, 0.13f, 1f);
            pp.CornerRadius = 10f;
            pp.TakesTouches = false;
            MenuLook.Padlock(price, "Padlock", UiKit.MiddleLeft, new Vector2(2, 0), 22);
            MenuLook.Coin(price, "Coin", UiKit.MiddleLeft, new Vector2(30, 0), 20);
            MenuLook.Label(price, "Amount", RobotColours.Price(n).ToString(CultureInfo.InvariantCulture), UiKit.MiddleLeft, new Vector2(54, 0), new Vector2(60, 30), 18, Color.FromHex("#FFC83D"), bold: true, align: TextAlign.MiddleLeft);
            lockMarks[n - 1] = price;
        }
        colours.locked = lockMarks;
        var poor = MenuLook.Label(card, "NotEnoughCoins", "Not enough coins: just a preview", UiKit.TopCenter, new Vector2(0, 384), new Vector2(300, 24), 15, Color.FromHex("#FFB366"), bold: true);
        poor.SceneObject.SetActive(false);
        colours.notEnoughCoinsHint = poor.SceneObject;
        UiKit.Button(card, "BackButton", "\u25C0 BACK", UiKit.BottomLeft, new Vector2(18, -16), new Vector2(130, 50), menu.backToLevelSelect, UiPalette.CardEdge, 17);
        // Created without an action, like PLAY on the main menu, and given its two listeners in
        // order below.
        var next = UiKit.Button(card, "NextButton", "NEXT \u25B6", UiKit.BottomRight, new Vector2(-18, -16), new Vector2(140, 50), null, UiPalette.Accent, 19);
        next.OnClick.AddListener(menu.RS_TO_WS_AD);
        next.OnClick.AddListener(menu.OpenWeaponSelect);
        cp.Add(MenuLook.Slide(card, OffLeft));

        var coins = MenuLook.CoinBadge(panel, "CoinsCard", UiKit.TopRight, new Vector2(-20, 20));
        cp.Add(MenuLook.Slide(coins.SceneObject.Parent!, OffTop));
        AddCoinText(menu, coins);
        var tip = MenuLook.Label(panel, "DragTip", "Drag to turn the titan \u2022 wheel to zoom", UiKit.BottomRight, new Vector2(-30, -16), new Vector2(440, 26), 15, UiPalette.TextDim);
        cp.Add(MenuLook.Slide(tip.SceneObject, OffBottom));

        menu.colorPanel = panel;
        menu.CPObjets = cp.ToArray();
        return panel;
    }

    /// <summary>
    /// Indexed from 0 in the order of the preview robots in MenuScene: bare, guns, missiles, laser.
    /// Reordering one means reordering the other, and the prices too.
    /// </summary>
    private static readonly (string Name, string Text)[] WeaponInfo =
    {
        ("BARE FISTS", "Your titan's own two hands: punches that send street thugs flying."),
        ("MINI-GUNS", "Two shoulder guns that spray bullets at whatever is under your sights."),
        ("MISSILES", "A salvo that locks on to every enemy in view and hunts each one down."),
        ("LASER", "A beam from the chest that cuts through drones and armour alike."),
    };

    /// <summary>
    /// Leaves the panel as it should look for the first weapon: its info shown, PLAY visible, and
    /// the price tags, the lock and BUY hidden. Showing another weapon means changing these
    /// together through the controller's fields.
    /// </summary>
    public static SceneObject WeaponSelect(SceneObject parent, MainMenuController menu)
    {
        var panel = UiKit.Group(parent, "WeaponSelectPanel", active: false);
        var ws = new List<SceneObject?>();
        var card = UiKit.Card(panel, "Card", UiKit.MiddleLeft, new Vector2(24, 0), new Vector2(340, 440), new Color(0.05f, 0.08f, 0.13f, 0.86f));
        MenuLook.Label(card, "Title", "WEAPONS", UiKit.TopCenter, new Vector2(0, 18), new Vector2(300, 40), 30, UiPalette.Text, bold: true);
        var infos = new SceneObject?[4];
        for (int n = 0; n < 4; n++)
        {
            var info = UiKit.Group(card, "Info" + (n + 1), active: n == 0);
            var name = MenuLook.Label(info, "Name", WeaponInfo[n].Name, UiKit.TopCenter, new Vector2(0, 74), new Vector2(300, 40), 28, UiPalette.Accent, bold: true);
            var text = MenuLook.Label(info, "Text", WeaponInfo[n].Text, UiKit.TopCenter, new Vector2(0, 122), new Vector2(290, 90), 17, UiPalette.Text, align: TextAlign.UpperCenter);
            // The name comes in from the left and the text rises from 60 below. Neither joins the
            // panel's list, as they move with their weapon and not with the panel.
            SlideOnShow(name.SceneObject, new Vector2(-340, 0));
            SlideOnShow(text.SceneObject, new Vector2(0, 60));
            infos[n] = info;
        }
        menu.infosWeapon = infos;

        // The first weapon has no price, so the three tags belong to weapons 2 to 4. Index k = 0
        // is named Price2, shows WeaponPrices[2] and ends up in coinPrice[0].
        var prices = new SceneObject?[3];
        for (int k = 0; k < 3; k++)
        {
            var tag = new SceneObject("Price" + (k + 2), card);
            // All three tags share this spot, so no more than one may be active at a time.
            tag.AddBehaviour<UiRect>().Place(UiKit.TopCenter, new Vector2(0, 226), new Vector2(200, 50));
            var tp = tag.AddBehaviour<Panel>();
            tp.Color = UiPalette.Control;
            tp.CornerRadius = 12f;
            tp.TakesTouches = false;
            MenuLook.Coin(tag, "Coin", UiKit.MiddleLeft, new Vector2(16, 0), 30);
            // N0 with the invariant culture groups thousands by a comma on every device, so 1500
            // would read 1,500.
            MenuLook.Label(tag, "Amount", MainMenuController.WeaponPrices[k + 2].ToString("N0", CultureInfo.InvariantCulture), UiKit.MiddleLeft, new Vector2(56, 0), new Vector2(130, 36), 26, Color.FromHex("#FFC83D"), bold: true, align: TextAlign.MiddleLeft);
            tag.SetActive(false);
            prices[k] = tag;
        }
        menu.coinPrice = prices;
        menu.locked = MenuLook.Padlock(card, "WeaponLock", UiKit.TopRight, new Vector2(-22, 18), 40, Color.FromHex("#FFB366"));
        menu.locked.SetActive(false);
        menu.buyButton = UiKit.Button(card, "BuyButton", "BUY", UiKit.TopCenter, new Vector2(0, 292), new Vector2(240, 62), menu.buyWeapon, UiPalette.Good, 26).SceneObject;
        menu.buyButton.SetActive(false);
        // Has the same place and size as BUY, so only one of the two should be visible; BUY was
        // switched off above.
        var play = UiKit.Button(card, "PlayButton", "PLAY \u25B6", UiKit.TopCenter, new Vector2(0, 292), new Vector2(240, 62), null, UiPalette.Accent, 28);
        play.OnClick.AddListener(menu.WS_TO_GP_AD);
        play.OnClick.AddListener(menu.GameStart);
        menu.playbutton = play.SceneObject;
        UiKit.Button(card, "BackButton", "\u25C0 BACK", UiKit.BottomCenter, new Vector2(0, -18), new Vector2(160, 48), menu.weaponSelectionToColorSelection, UiPalette.CardEdge, 17);
        ws.Add(MenuLook.Slide(card, OffLeft));

        // The arrows are children of the panel, not of the card, so they can rise from the bottom
        // while the card comes in from the left.
        var left = UiKit.RoundButton(panel, "WeaponLeft", "\u25C0", UiKit.BottomCenter, new Vector2(-70, -34), 70, menu.weaponLeft);
        ws.Add(MenuLook.Slide(left.SceneObject, OffBottom));
        var right = UiKit.RoundButton(panel, "WeaponRight", "\u25B6", UiKit.BottomCenter, new Vector2(70, -34), 70, menu.weaponRight);
        ws.Add(MenuLook.Slide(right.SceneObject, OffBottom));
        menu.changeButtonLeft = left.SceneObject;
        menu.changeButtonRight = right.SceneObject;

        var coins = MenuLook.CoinBadge(panel, "CoinsCard", UiKit.TopRight, new Vector2(-20, 20));
        ws.Add(MenuLook.Slide(coins.SceneObject.Parent!, OffTop));
        AddCoinText(menu, coins);

        // Too few coins: the pop-up offers a video that pays coins.
        var poor = UiKit.Backdrop(panel, "NotEnoughCoins");
        var pc = UiKit.Card(poor, "Card", UiKit.Center, Vector2.Zero, new Vector2(560, 300));
        MenuLook.Label(pc, "Title", "NOT ENOUGH COINS", UiKit.TopCenter, new Vector2(0, 24), new Vector2(520, 44), 30, UiPalette.Danger, bold: true);
        // The video's amount is taken from RewardedCoins both here and on the button, so the two
        // agree. The 100 for a mission is plain text and does not follow any constant.
        MenuLook.Label(pc, "Text", "Every mission pays 100 coins. Or watch a short video for "
            + MainMenuController.RewardedCoins.ToString(CultureInfo.InvariantCulture) + " coins now.",
            UiKit.TopCenter, new Vector2(0, 84), new Vector2(500, 80), 19, UiPalette.Text, align: TextAlign.UpperCenter);
        UiKit.Button(pc, "WatchVideoButton", "WATCH VIDEO  +" + MainMenuController.RewardedCoins.ToString(CultureInfo.InvariantCulture), UiKit.BottomCenter, new Vector2(-110, -28), new Vector2(250, 60), menu.watchVideoForCoins, UiPalette.Good, 19);
        UiKit.Button(pc, "ClosePopupButton", "CLOSE", UiKit.BottomCenter, new Vector2(150, -28), new Vector2(170, 60), menu.closeDontHaveEnoughCoins, UiPalette.CardEdge, 19);
        // The whole backdrop is handed over, so hiding it hides the card too. MenuScene also
        // passes this field to the quit dialog, which is why it must be set before that dialog is
        // built.
        menu.notEnoughCoins = poor;

        menu.WeaponSelectPanel = panel;
        menu.WSObjects = ws.ToArray();
        return panel;
    }

    // Info text slides in each time its weapon is shown (reset when another is).
    private static void SlideOnShow(SceneObject o, Vector2 offset)
    {
        // Must come first: the next line relies on Slide having put a TweenPosition on the object,
        // and the duration and easing set after it replace those of the slide.
        MenuLook.Slide(o, offset);
        var t = o.GetBehaviour<TweenPosition>()!;
        t.Duration = 0.35f;
        t.Ease = TweenEase.EaseOut;
    }

    /// <summary>
    /// Adds the badge by storing a longer copy of the array, so badges from panels built earlier
    /// are kept; plain assignment would leave only the last panel's. The array must not be null
    /// beforehand, since the List constructor throws on null. Nothing is removed here, so building
    /// a panel twice on one controller would leave both badges in the array.
    /// </summary>
    private static void AddCoinText(MainMenuController menu, TextElement coins)
    {
        var list = new List<TextElement?>(menu.coinText) { coins };
        menu.coinText = list.ToArray();
    }
}
