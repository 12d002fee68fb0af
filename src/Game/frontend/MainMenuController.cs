using System.Collections;
using System.Globalization;

/// <summary>
/// The front end: main menu, level select with its lock markers, the colour panel and the weapon
/// select panel with the shop, and the start of a mission behind a loading screen. Every panel change
/// slides the outgoing elements out and, 1.5 s later, swaps the panels and slides the new ones in.
/// Carries the class-wide values that outlive a scene switch: the mission last tapped in level select
/// and which panel the front end opens on.
/// </summary>
public sealed class MainMenuController : Behaviour, IRewardedVideoListener
{
    public SceneObject? mainMenuPanel;
    public SceneObject? levelSelectPanel;
    public SceneObject? WeaponSelectPanel;
    public SceneObject? loading;
    public SceneObject? colorPanel;
    public SceneObject? ratePanel;
    public SceneObject? playerStuff;
    public SceneObject? player, playerWithGun, playerWithRockets, playerWithLazer;
    public SceneObject?[] lockScreen = Array.Empty<SceneObject?>();
    public PlayerAttack? playerAttack;
    public int temp = 1;

    /// <summary>The front end opens on the main menu when true, on level select when false.</summary>
    public static bool isMainMenu { get => !onLevelSelect; set => onLevelSelect = !value; }

    // Stored inverted: a thread-local field starts false on every thread, and the menu comes first.
    [ThreadStatic] private static bool onLevelSelect;

    public int unlockLevels;
    public string rateUs = "";
    public string moreAps = "";
    public SceneObject?[] MMObjects = Array.Empty<SceneObject?>();
    public SceneObject?[] LSObjects = Array.Empty<SceneObject?>();
    public SceneObject?[] CPObjets = Array.Empty<SceneObject?>();
    public SceneObject?[] WSObjects = Array.Empty<SceneObject?>();
    public SceneObject? sliderMenu;

    /// <summary>Mission number last tapped in level select; labels the mission flow's analytics and logs.</summary>
    [ThreadStatic]
    public static int currentLevel;

    public SceneObject?[] infosWeapon = Array.Empty<SceneObject?>();
    public SceneObject? changeButtonLeft, changeButtonRight;
    public TextElement?[] coinText = Array.Empty<TextElement?>();
    public SceneObject?[] coinPrice = Array.Empty<SceneObject?>();
    public SceneObject? buyButton, locked, playbutton, notEnoughCoins;
    public RobotTextureChange? textureChange;

    /// <summary>The stand's robot of the main menu and level select, shown whenever the preview robots are not.</summary>
    public SceneObject? menuHero;

    /// <summary>A short line on level select that says why a locked mission did not start.</summary>
    public TextElement? lockedHint;

    /// <summary>The showcase camera: on while the robot display is shown (drag, zoom, idle spin).</summary>
    public CameraRotate? showcaseCamera;

    /// <summary>The main menu's framing, which the camera takes back when the showcase ends.</summary>
    public Vector3 menuCameraPosition;
    public Quaternion menuCameraRotation = Quaternion.Identity;

    /// <summary>The showcase's first view (from the front, a little above); the orbit starts from it.</summary>
    public Quaternion showcaseRotation = Quaternion.Identity;

    public const string CityScene = "NEW_CITY";

    /// <summary>Seconds between taking a panel's elements out and swapping the panels.</summary>
    public const float PanelSwapDelay = 1.5f;

    /// <summary>Coins a watched rewarded video pays on the shop's not-enough-coins pop-up.</summary>
    public const int RewardedCoins = 500;

    public static readonly int[] WeaponPrices = { 0, 0, 2000, 5000, 7000 };
    public static readonly string[] WeaponKeys = { "", "", "Miniguns", "Missiles", "Lazer" };

    /// <summary>The city scene's load once the play button's transition has started it.</summary>
    public SceneLoadOperation? LoadingOperation { get; private set; }

    protected override void OnCreate()
    {
        World.Clock.TargetFrameRate = 100;
        SetScreenResolution(576);
    }

    /// <summary>
    /// Works out the resolution of the given height at the screen's shape. A desktop window keeps the
    /// player's own choice of window or full screen (the settings panel), so this records and logs the
    /// size rather than forcing full screen as a phone would.
    /// </summary>
    public static Vector2 SetScreenResolution(int newHeight)
    {
        var world = World.Current;
        Vector2 screen = world?.ScreenSize ?? new Vector2(1024, 576);
        int width = screen.Y > 0 ? (int)(screen.X / screen.Y * newHeight) : newHeight;
        var size = new Vector2(width, newHeight);
        Log.Info("(" + width.ToString(CultureInfo.InvariantCulture) + ", " + newHeight.ToString(CultureInfo.InvariantCulture) + ")");
        if (world != null) world.Display.RenderResolution = size;
        return size;
    }

    protected override void OnStart()
    {
        playerAttack = player?.GetBehaviour<PlayerAttack>();
        GameTime.TimeScale = 1f;
        textureChange ??= World.FindByType<RobotTextureChange>(true);
        updateCoins();
        unlockLevels = SavedPrefs.GetInt("UnlockLevels", 0);
        checkLevels();
        if (isMainMenu) OpenMainMenuPanel();
        else OpenLevelSelectPanel();
    }

    private void Click() => SceneObject.Find("SoundManager")?.GetBehaviour<soundManager>()?.buttonClick();

    public void updateCoins()
    {
        string coins = CounterText.Of(SavedPrefs.GetInt("Coins", 0));
        foreach (var t in coinText) if (t != null) t.Text = coins;
    }

    public void checkLevels()
    {
        for (int i = 0; i < lockScreen.Length; i++) lockScreen[i]?.SetActive(i > unlockLevels);
    }

    /// <summary>True when mission <paramref name="level"/> (from 1) is open with the current unlock count.</summary>
    public bool IsUnlocked(int level) => level >= 1 && level - 1 <= unlockLevels;

    public void OpenMainMenuPanel()
    {
        Click();
        ShowPanels(true, false, false, false, false);
        World.Analytics.EngineEvent("Main Menu ");
    }

    public void OpenLevelSelectPanel()
    {
        Click();
        Out(MMObjects);
        In(LSObjects, scaleFallback: true);
        ColourResetRule();
        RatePanelRule();
        StartSequence(MM_TO_LS());
    }

    public void backToMainMenu()
    {
        Click();
        sliderMenu?.SetActive(false);
        StartSequence(LS_TO_MM());
    }

    public void LevelSelect(int level)
    {
        currentLevel = level;
        int i = level - 1;
        bool lockedMission = i < 0 || i >= lockScreen.Length || (lockScreen[i]?.ActiveSelf ?? false);
        if (lockedMission)
        {
            // The carousel stays: a locked tap must not leave the player on an empty level select.
            if (lockedHint != null)
            {
                lockedHint.Text = "Mission " + level.ToString(CultureInfo.InvariantCulture) + " is locked: finish mission "
                    + Math.Max(1, unlockLevels + 1).ToString(CultureInfo.InvariantCulture) + " first";
                lockedHint.SceneObject.SetActive(true);
            }
            return;
        }
        sliderMenu?.SetActive(false);
        lockedHint?.SceneObject.SetActive(false);
        SavedPrefs.SetInt("Level", level);
        StartSequence(LS_TO_CP());
        Click();
    }

    public void colorSelectionToLevelSelection()
    {
        Click();
        Out(CPObjets);
        In(LSObjects, scaleFallback: true);
        ColourResetRule();
        RatePanelRule();
        StartSequence(CP_TO_LS());
    }

    public void backToLevelSelect()
    {
        Click();
        colorSelectionToLevelSelection();
    }

    public void OpenWeaponSelect()
    {
        Click();
        StartSequence(CP_TO_WS());
        ColourResetRule();
        changeWeapon(temp);
    }

    public void weaponSelectionToColorSelection()
    {
        Click();
        StopPreviewFire();
        StartSequence(WS_TO_CP());
    }

    public void OpenColoerPanel() => Click();

    public void GameStart()
    {
        StopPreviewFire();
        StartSequence(startGame());
    }

    public void RateUs()
    {
        Click();
        AddressLink.Open(World, rateUs);
    }

    public void MoreAps()
    {
        Click();
        AddressLink.Open(World, moreAps);
    }

    public void QuitAps()
    {
        Click();
        World.RequestQuit();
    }

    public void MM_TO_LS_AD() => AdsManager.Instance?.CallInterstitialAd(2);
    public void LS_TO_RS_AD() => AdsManager.Instance?.CallInterstitialAd(9);
    public void RS_TO_WS_AD() => AdsManager.Instance?.CallInterstitialAd(10);
    public void WS_TO_GP_AD() => AdsManager.Instance?.CallInterstitialAd(8);

    public IEnumerator MM_TO_LS()
    {
        yield return Wait.Seconds(PanelSwapDelay);
        ShowPanels(false, true, false, false, false);
        yield return Wait.Seconds(0.13f);
        sliderMenu?.SetActive(true);
    }

    public IEnumerator LS_TO_MM()
    {
        Out(LSObjects, scaleFallback: true);
        yield return Wait.Seconds(PanelSwapDelay);
        OpenMainMenuPanel();
        In(MMObjects);
    }

    public IEnumerator LS_TO_CP()
    {
        Out(LSObjects, scaleFallback: true);
        yield return Wait.Seconds(PanelSwapDelay);
        In(CPObjets);
        ShowPanels(false, false, false, true, true);
        ColourResetRule();
    }

    public IEnumerator CP_TO_LS()
    {
        yield return Wait.Seconds(PanelSwapDelay);
        ShowPanels(false, true, false, false, false);
        yield return Wait.Seconds(0.13f);
        sliderMenu?.SetActive(true);
    }

    public IEnumerator CP_TO_WS()
    {
        Out(CPObjets);
        yield return Wait.Seconds(PanelSwapDelay);
        In(WSObjects);
        mainMenuPanel?.SetActive(false);
        levelSelectPanel?.SetActive(false);
        colorPanel?.SetActive(false);
        WeaponSelectPanel?.SetActive(true);
        ShowStuff(true);
    }

    public IEnumerator WS_TO_CP()
    {
        Out(WSObjects);
        yield return Wait.Seconds(PanelSwapDelay);
        In(CPObjets);
        ShowPanels(false, false, false, true, true);
    }

    public IEnumerator startGame()
    {
        Out(WSObjects);
        yield return Wait.Seconds(PanelSwapDelay);
        World.Analytics.EngineEvent("Loading 2");
        ShowStuff(false);
        loading?.SetActive(true);
        StartSequence(LoadYourAsyncScene());
        Click();
    }

    /// <summary>Builds the city behind the loading screen and lets it in no earlier than 3 s later.</summary>
    public IEnumerator LoadYourAsyncScene()
    {
        var op = World.Scenes.LoadAsync(CityScene);
        if (op == null) yield break;
        LoadingOperation = op;
        op.AllowActivation = false;
        yield return Wait.Seconds(3f);
        while (!op.IsDone)
        {
            op.AllowActivation = true;
            yield return null;
        }
    }

    // The panel switch most moves make, in the order they have always been made: menu, level select, weapons,
    // the stand's robot and camera, colours.
    private void ShowPanels(bool mainMenu, bool levelSelect, bool weapons, bool stuff, bool colours)
    {
        mainMenuPanel?.SetActive(mainMenu);
        levelSelectPanel?.SetActive(levelSelect);
        WeaponSelectPanel?.SetActive(weapons);
        ShowStuff(stuff);
        colorPanel?.SetActive(colours);
    }

    private void ShowStuff(bool show)
    {
        playerStuff?.SetActive(show);
        menuHero?.SetActive(!show);
        if (showcaseCamera == null || showcaseCamera.Enabled == show) return;
        if (show) showcaseCamera.Node.Rotation = showcaseRotation;
        showcaseCamera.Enabled = show;
        if (!show)
        {
            showcaseCamera.Node.Position = menuCameraPosition;
            showcaseCamera.Node.Rotation = menuCameraRotation;
        }
    }

    private void RatePanelRule()
    {
        bool offer = unlockLevels != 0 && unlockLevels % 4 == 0 && SavedPrefs.GetInt("Rated", 0) == 0;
        ratePanel?.SetActive(offer);
    }

    private void ColourResetRule()
    {
        if (textureChange != null && textureChange.changeBack) textureChange.takeOffPreview();
    }

    private static void In(SceneObject?[] group, bool scaleFallback = false)
    {
        foreach (var o in group) TweenOf(o, scaleFallback)?.PlayForward();
    }

    private static void Out(SceneObject?[] group, bool scaleFallback = false)
    {
        foreach (var o in group) TweenOf(o, scaleFallback)?.PlayReverse();
    }

    private static Tween? TweenOf(SceneObject? o, bool scaleFallback)
    {
        if (o == null) return null;
        Tween? t = o.GetBehaviour<TweenPosition>();
        if (t == null && scaleFallback) t = o.GetBehaviour<TweenScale>();
        return t;
    }

    // ---- Weapon shop ----

    public void weaponLeft()
    {
        Click();
        temp = temp > 1 ? temp - 1 : 4;
        changeWeapon(temp);
    }

    public void weaponRight()
    {
        Click();
        temp = temp < 4 ? temp + 1 : 1;
        changeWeapon(temp);
    }

    public void changeWeapon(int weaponNo)
    {
        Log.Info("Change weapon index" + temp.ToString(CultureInfo.InvariantCulture));
        for (int n = 1; n <= infosWeapon.Length; n++)
        {
            var info = infosWeapon[n - 1];
            if (info == null) continue;
            bool shown = n == temp;
            info.SetActive(shown);
            foreach (var tw in info.GetBehavioursInChildren<TweenPosition>(true))
            {
                if (shown) tw.PlayForward();
                else tw.ResetToBeginning();
            }
        }
        var gun = Attack(playerWithGun);
        var rockets = Attack(playerWithRockets);
        var lazer = Attack(playerWithLazer);
        switch (weaponNo)
        {
            case 1:
                player?.SetActive(true);
                playerWithGun?.SetActive(false);
                playerWithRockets?.SetActive(false);
                playerWithLazer?.SetActive(false);
                player?.GetBehaviourInChildren<Animator>()?.SetTrigger("Attack");
                if (playerAttack != null) playerAttack.isopenGun = true;
                locked?.SetActive(false);
                buyButton?.SetActive(false);
                playbutton?.SetActive(true);
                playerAttack?.openOrCloseMiniGuns();
                break;
            case 2:
                player?.SetActive(false);
                playerWithLazer?.SetActive(false);
                playerWithGun?.SetActive(true);
                playerWithGun?.GetBehaviourInChildren<Animator>()?.Play("AttackAnim1");
                playerWithRockets?.SetActive(false);
                if (gun != null) gun.isopenGun = false;
                PriceDisplay(2);
                StartSequence(waitForShooting());
                gun?.openOrCloseMiniGuns();
                break;
            case 3:
                player?.SetActive(false);
                playerWithGun?.SetActive(false);
                playerWithLazer?.SetActive(false);
                playerWithRockets?.SetActive(true);
                playerWithRockets?.GetBehaviourInChildren<Animator>()?.Play("AttackAnim2");
                lazer?.LazerUp();
                PriceDisplay(3);
                rockets?.ShootMissiles();
                if (rockets != null) rockets.isopenGun = true;
                rockets?.openOrCloseMiniGuns();
                break;
            case 4:
                player?.SetActive(false);
                playerWithGun?.SetActive(false);
                playerWithRockets?.SetActive(false);
                playerWithLazer?.SetActive(true);
                playerWithLazer?.GetBehaviourInChildren<Animator>()?.Play("AttackAnim3");
                if (lazer != null) lazer.isopenGun = false;
                PriceDisplay(4);
                StartSequence(waitForLazer());
                lazer?.openOrCloseMiniGuns();
                break;
        }
    }

    private static PlayerAttack? Attack(SceneObject? o) => o?.GetBehaviour<PlayerAttack>();


    /// <summary>True when weapon <paramref name="weaponNo"/> (2 to 4) is bought.</summary>
    public static bool IsWeaponOwned(int weaponNo) =>
        weaponNo >= 2 && weaponNo <= 4 && SavedPrefs.GetInt(WeaponKeys[weaponNo], 0) == 1;

    private void PriceDisplay(int weaponNo)
    {
        bool owned = IsWeaponOwned(weaponNo);
        for (int k = 0; k < coinPrice.Length; k++) coinPrice[k]?.SetActive(!owned && k == weaponNo - 2);
        locked?.SetActive(!owned);
        buyButton?.SetActive(!owned);
        playbutton?.SetActive(owned);
    }

    public IEnumerator waitForShooting()
    {
        yield return Wait.Seconds(0.2f);
        Attack(playerWithGun)?.OnFireBulletsDown();
        yield return Wait.Seconds(2f);
        Attack(playerWithGun)?.OnFireBulletsUp();
    }

    public IEnumerator waitForLazer()
    {
        yield return Wait.Seconds(0.2f);
        Attack(playerWithLazer)?.LazerDown();
        yield return Wait.Seconds(3f);
        Attack(playerWithLazer)?.LazerUp();
    }

    // Leaving the weapon panel mid-demonstration must not leave a preview gun or beam running.
    private void StopPreviewFire()
    {
        Attack(playerWithGun)?.OnFireBulletsUp();
        Attack(playerWithLazer)?.LazerUp();
    }

    public void buyWeapon()
    {
        Log.Info(temp.ToString(CultureInfo.InvariantCulture) + "  value");
        if (temp < 2 || temp > 4) return;
        int price = WeaponPrices[temp];
        int coins = SavedPrefs.GetInt("Coins", 0);
        if (coins < price)
        {
            openDontHaveEnoughCoins();
            return;
        }
        if (temp == 2) ShowStuff(true);
        SavedPrefs.SetInt("Coins", coins - price);
        EquippedWeapon();
        changeWeapon(temp);
        updateCoins();
        if (temp == 2) Log.Info("The coins " + SavedPrefs.GetInt("Coins", 0).ToString(CultureInfo.InvariantCulture));
    }

    public void EquippedWeapon()
    {
        if (temp >= 2 && temp <= 4) SavedPrefs.SetInt(WeaponKeys[temp], 1);
    }

    public void openDontHaveEnoughCoins()
    {
        playerStuff?.SetActive(false);
        notEnoughCoins?.SetActive(true);
    }

    /// <summary>The pop-up's close button: the robot display comes back.</summary>
    public void closeDontHaveEnoughCoins()
    {
        Click();
        notEnoughCoins?.SetActive(false);
        ShowStuff(true);
    }

    /// <summary>The pop-up's video button: a rewarded video that pays <see cref="RewardedCoins"/> coins.</summary>
    public void watchVideoForCoins()
    {
        Click();
        AdsManager.Instance?.CallRewardedAd(this);
    }

    /// <summary>The rewarded video was watched: pay the coins and show the weapon again, now perhaps affordable.</summary>
    public void RewardedVideoComplete()
    {
        SavedPrefs.SetInt("Coins", SavedPrefs.GetInt("Coins", 0) + RewardedCoins);
        updateCoins();
        notEnoughCoins?.SetActive(false);
        if (colorPanel?.ActiveSelf == true || WeaponSelectPanel?.ActiveSelf == true) ShowStuff(true);
        Log.Info("Rewarded video paid " + RewardedCoins.ToString(CultureInfo.InvariantCulture) + " coins");
    }

    /// <summary>The main menu's air-combat entry: the mode's own menu scene.</summary>
    public void OpenAirCombat()
    {
        Click();
        if (World.Scenes.Exists(AirCombatScene)) World.Scenes.Load(AirCombatScene);
    }

    public const string AirCombatScene = "Mainmenu";
}
