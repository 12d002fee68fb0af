using System.Globalization;

/// <summary>
/// The colour panel's shop: red is always owned; black, green and purple are bought with coins. An
/// owned colour is put on at once, an affordable one is bought and put on in the same tap, and one the
/// player cannot afford is only shown on the robot until the panel is left. The colour put on is kept
/// under <see cref="WornKey"/>, so the titan wears it in the city, in every form, and after a restart.
/// Our paint is a colour per material rather than a picture, so each colour's "textures" are colours.
/// </summary>
public sealed class RobotTextureChange : Behaviour
{
    public Material?[] playerRobot = Array.Empty<Material?>();
    public Color[] blackTexture = Array.Empty<Color>(), redTexture = Array.Empty<Color>(),
        greenTexture = Array.Empty<Color>(), purpleTexture = Array.Empty<Color>();
    public int greenPrices = 400, blackPrices = 250, bluePrices = 600;
    public int colorNo;
    public SceneObject?[] locked = Array.Empty<SceneObject?>();
    public bool changeBack;
    public Material? bikeMat;
    public Color blackTextureBike, redTextureBike, greenTextureBike, purpleTextureBike;

    /// <summary>Shown for a moment when a colour is only previewed for lack of coins.</summary>
    public SceneObject? notEnoughCoinsHint;

    /// <summary>Saved colour worn by the titan: 0 red, 1 black, 2 green, 3 purple (a key of our own).</summary>
    public const string WornKey = "TitanColour";

    protected override void OnStart()
    {
        checkIfAllAreBought();
        PutOn(WornColour());
    }

    /// <summary>The colour the titan wears: the saved one when it is owned, red otherwise (a damaged or edited save).</summary>
    public static int WornColour()
    {
        int n = SavedPrefs.GetInt(WornKey, 0);
        return n >= 1 && n <= 3 && IsOwned(n) ? n : 0;
    }

    public void checkIfAllAreBought()
    {
        foreach (char c in SavedPrefs.GetString("Color", ""))
        {
            int d = c - '0';
            if (d >= 1 && d <= locked.Length) locked[d - 1]?.SetActive(false);
        }
    }

    public void convertToRed()
    {
        ApplyRobot(0);
        ApplyBike(0);
        SavedPrefs.SetInt(WornKey, 0);
    }

    public void convertToBlack() => Convert(1, blackPrices);
    public void convertToGreen() => Convert(2, greenPrices);
    public void convertToPurple() => Convert(3, bluePrices);

    /// <summary>Leaving the panel after a preview: the colour actually worn goes back on.</summary>
    public void takeOffPreview()
    {
        changeBack = false;
        notEnoughCoinsHint?.SetActive(false);
        PutOn(WornColour());
    }

    private void Convert(int n, int price)
    {
        while (true)
        {
            colorNo = n;
            if (checkIfBought(n))
            {
                ApplyRobot(n);
                ApplyBike(n);
                if (n - 1 < locked.Length) locked[n - 1]?.SetActive(false);
                changeBack = false;
                SavedPrefs.SetInt(WornKey, n);
                notEnoughCoinsHint?.SetActive(false);
                return;
            }
            if (checkDoesHaveCoin(price))
            {
                if (n - 1 < locked.Length) locked[n - 1]?.SetActive(false);
                SavedPrefs.SetString("Color", SavedPrefs.GetString("Color", "") + n.ToString(CultureInfo.InvariantCulture));
                changeBack = false;
                continue;
            }
            ApplyRobot(n);
            changeBack = true;
            notEnoughCoinsHint?.SetActive(true);
            Log.Info("You Dont Have Enough Coins");
            return;
        }
    }

    public bool checkIfBought(int value)
    {
        string owned = SavedPrefs.GetString("Color", "");
        Log.Info("Color = " + owned);
        return Owns(owned, value);
    }

    /// <summary>True when colour <paramref name="value"/> is owned (red, 0, always is).</summary>
    public static bool IsOwned(int value) => value == 0 || Owns(SavedPrefs.GetString("Color", ""), value);

    private static bool Owns(string owned, int value)
    {
        foreach (char c in owned)
            if (int.TryParse(c.ToString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int d) && d == value) return true;
        return false;
    }

    public bool checkDoesHaveCoin(int value)
    {
        int coins = SavedPrefs.GetInt("Coins", 0);
        if (coins < value) return false;
        SavedPrefs.SetInt("Coins", coins - value);
        World.FindByType<MainMenuController>(true)?.updateCoins();
        return true;
    }

    private void PutOn(int n)
    {
        ApplyRobot(n);
        ApplyBike(n);
    }

    private Color[] RobotColours(int n) => n switch { 1 => blackTexture, 2 => greenTexture, 3 => purpleTexture, _ => redTexture };

    private Color BikeColour(int n) => n switch { 1 => blackTextureBike, 2 => greenTextureBike, 3 => purpleTextureBike, _ => redTextureBike };

    private void ApplyRobot(int n)
    {
        var colours = RobotColours(n);
        for (int i = 0; i < playerRobot.Length && i < colours.Length; i++)
            if (playerRobot[i] != null) playerRobot[i]!.Colour = colours[i];
    }

    private void ApplyBike(int n)
    {
        if (bikeMat != null) bikeMat.Colour = BikeColour(n);
    }
}
