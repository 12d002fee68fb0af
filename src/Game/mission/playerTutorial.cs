/// <summary>
/// The tutorial of the first three missions: highlighted buttons, pointing hands, turning barriers at
/// the tutorial zone (this object's trigger volume), and the bike stop that pauses a player who reaches
/// the zone in another form until the bike-to-robot button is pressed. The stop always comes with a
/// card that says what to press (<see cref="stopHint"/>), since a frozen game with only a hand reads as
/// a hang. The third mission puts the titan on the bike by itself to teach riding, so it neither points
/// at the bike button nor stops the bike.
/// </summary>
public sealed class playerTutorial : Behaviour
{
    public SceneObject? attackButton;
    public SceneObject? bikeButton;
    public SceneObject? robotUI;
    public SceneObject? robotButton;
    public SceneObject? tutHand;
    public SceneObject? tutHand2;
    public SceneObject?[] barriers = Array.Empty<SceneObject?>();
    public SceneObject? attackHandtut;
    /// <summary>The card shown while the bike stop holds the game, with <see cref="stopText"/> on it.</summary>
    public SceneObject? stopHint;
    public TextElement? stopText;
    /// <summary>What the card says on the bike and as the monkey (scene data).</summary>
    public string stopTextBike = "";
    public string stopTextMonkey = "";

    /// <summary>The live tutorial.</summary>
    [ThreadStatic]
    public static playerTutorial? instance;

    /// <summary>The attack hand has been shown once.</summary>
    public bool doneTut;

    /// <summary>The highlight colour of a button the tutorial points at.</summary>
    public static readonly Color Highlight = new(1f, 235f / 255f, 4f / 255f, 1f);

    private static int LevelNo => GameManagerRobot.instance?.levelNo ?? 0;

    // A tutorial of an earlier load must not be reached through the class-wide field once its scene is gone.
    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Missions 1 and 2 point at the bike button and stop a rider at the zone; the third changes to the bike by itself.</summary>
    public static bool TeachesBikeButton => LevelNo < 2;

    protected override void OnStart()
    {
        instance = this;
        Log.Info("the level is" + LevelNo);
        if (!TeachesBikeButton) return;
        HighlightButton(bikeButton);
        tutHand?.GetBehaviour<TweenPosition>()?.PlayForward();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag("Player")) return;
        foreach (var b in barriers)
        {
            var tween = b?.GetBehaviour<TweenRotation>();
            if (tween == null) continue;
            tween.Enabled = true;
            tween.PlayForward();
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.SceneObject.CompareTag("Player")) return;
        Log.Info("Player entered tut");
        HighlightButton(attackButton);
        bool flying = FlyBehaviour.instance?.fly ?? false;
        if (!doneTut && !flying)
        {
            attackHandtut?.SetActive(true);
            var hand = attackHandtut?.GetBehaviour<TweenPosition>();
            if (hand != null) { hand.Enabled = true; hand.PlayForward(); }
            doneTut = true;
            tutHand?.SetActive(false);
            tutHand2?.SetActive(false);
        }
        if ((robotUI != null && robotUI.ActiveInHierarchy) || !TeachesBikeButton) return;
        // A monkey already turning back stays in view until its puff has hidden it; stopping it again
        // would freeze the very change that lets the game go on.
        if (!GameManagerRobot.monkeymov && other.SceneObject == GameManagerRobot.instance?.monkeyplayer) return;

        var image = robotButton?.GetBehaviour<ImageElement>();
        if (image != null) image.Color = Highlight;
        var scale = robotButton?.GetBehaviour<TweenScale>();
        if (scale != null) scale.Enabled = true;
        GameTime.TimeScale = 0f;
        scale?.PlayForward();
        tutHand2?.SetActive(true);
        tutHand2?.GetBehaviour<TweenPosition>()?.PlayForward();
        if (stopText != null)
            stopText.Text = other.SceneObject == GameManagerRobot.instance?.monkeyplayer ? stopTextMonkey : stopTextBike;
        stopHint?.SetActive(true);
    }

    /// <summary>After the briefing: the hand on the bike button, in the missions that teach it.</summary>
    public void ShowBikeHand()
    {
        if (TeachesBikeButton) tutHand?.SetActive(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.CompareTag("Player")) ClearHighlight(attackButton);
    }

    public void attackBtnClick()
    {
        attackHandtut?.SetActive(false);
        var hand = attackHandtut?.GetBehaviour<TweenPosition>();
        if (hand != null) { hand.Enabled = false; hand.ResetToBeginning(); }
    }

    public void bikeTutorialClick()
    {
        ClearHighlight(bikeButton);
        tutHand?.SetActive(false);
    }

    public void bikeToRoboButtonClick()
    {
        var image = robotButton?.GetBehaviour<ImageElement>();
        if (image != null) image.Color = Color.White;
        var scale = robotButton?.GetBehaviour<TweenScale>();
        if (scale != null) scale.Enabled = false;
        GameTime.TimeScale = 1f;
        scale?.ResetToBeginning();
        tutHand2?.SetActive(false);
        stopHint?.SetActive(false);
    }

    private static void HighlightButton(SceneObject? button)
    {
        if (button == null) return;
        var scale = button.GetBehaviour<TweenScale>();
        if (scale != null) scale.Enabled = true;
        var image = button.GetBehaviour<ImageElement>();
        if (image != null) image.Color = Highlight;
        scale?.PlayForward();
    }

    private static void ClearHighlight(SceneObject? button)
    {
        if (button == null) return;
        var scale = button.GetBehaviour<TweenScale>();
        if (scale != null) scale.Enabled = false;
        var image = button.GetBehaviour<ImageElement>();
        if (image != null) image.Color = Color.White;
        scale?.ResetToBeginning();
    }
}
