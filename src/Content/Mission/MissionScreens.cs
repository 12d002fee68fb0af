namespace TitanPatrol.Content;

/// <summary>
/// Builds the city scene's screens (briefing, pause, objective, completion, failure, loading) on their
/// own canvas above the HUD, and wires them into a <see cref="UIController"/>.
/// </summary>
public static class MissionScreens
{
    /// <summary>Slider range of the two look sensitivities (a fresh install starts at the minimum).</summary>
    public const float SensitivityMin = 0.3f, SensitivityMax = 3f;

    /// <summary>The briefing's title line ("MISSION 15  •  SIEGE OF HALCYON"): wide and small enough for the longest name on one line.</summary>
    public static readonly Vector2 BriefTitleSize = new(590, 44);
    public const int BriefTitleFont = 30;

    /// <summary>The pause screen's line of the mission's hint, above the look sliders.</summary>
    public static readonly Vector2 PauseHintSize = new(680, 52);
    public const int PauseHintFont = 18;

    public sealed record Built(UIController Screens, TextElement BriefTitle, TextElement Controls, ImageElement LoadingBar, TextElement CompleteReward);

    public static Built Build(IReadOnlyList<MissionInfo> missions, string controlsHelp)
    {
        UiTextures.EnsureRegistered();
        var canvas = UiKit.Canvas("Screens", 20);
        var screens = canvas.AddBehaviour<UIController>();
        screens.levelBrief = missions.Select(m => m.Brief).ToArray();
        screens.hint = missions.Select(m => m.Hint).ToArray();
        screens.objectivesText = missions.Select(m => m.Objective).ToArray();

        // Briefing.
        var brief = UiKit.Backdrop(canvas, "BriefPanel");
        var briefCard = UiKit.Card(brief, "Card", UiKit.Center, new Vector2(0, 0), new Vector2(620, 360));
        var briefTitle = UiKit.Text(briefCard, "Title", "MISSION", UiKit.TopCenter, new Vector2(0, 26), BriefTitleSize, BriefTitleFont, TextAlign.MiddleCenter, UiPalette.Accent, bold: true);
        screens.briefText = UiKit.Text(briefCard, "BriefText", "", UiKit.TopCenter, new Vector2(0, 84), new Vector2(540, 170), 21, TextAlign.UpperCenter, UiPalette.Text);
        UiKit.Button(briefCard, "OkButton", "LET'S GO", UiKit.BottomCenter, new Vector2(0, -26), new Vector2(220, 62), screens.OkButton, fontSize: 24);
        screens.BriefPanel = brief;

        // Pause.
        var pause = UiKit.Backdrop(canvas, "PausePanel");
        var pauseCard = UiKit.Card(pause, "Card", UiKit.Center, Vector2.Zero, new Vector2(760, 440));
        UiKit.Text(pauseCard, "Title", "PAUSED", UiKit.TopCenter, new Vector2(0, 22), new Vector2(400, 44), 34, TextAlign.MiddleCenter, UiPalette.Accent, bold: true);
        screens.hintText2 = UiKit.Text(pauseCard, "Objective", "", UiKit.TopCenter, new Vector2(0, 74), PauseHintSize, PauseHintFont, TextAlign.MiddleCenter, UiPalette.TextDim);
        // The two look sliders side by side, and under them the controls list in two columns: a single
        // column of every key is taller than the room above the buttons.
        UiKit.Text(pauseCard, "LookXLabel", "Look speed, sideways", UiKit.TopLeft, new Vector2(40, 134), new Vector2(320, 28), 17, TextAlign.MiddleLeft);
        screens.sensitivityX = UiKit.Slider(pauseCard, "SensitivityX", UiKit.TopLeft, new Vector2(40, 166), new Vector2(300, 26), SensitivityMin, SensitivityMax);
        UiKit.Text(pauseCard, "LookYLabel", "Look speed, up and down", UiKit.TopLeft, new Vector2(400, 134), new Vector2(320, 28), 17, TextAlign.MiddleLeft);
        screens.sensitivityY = UiKit.Slider(pauseCard, "SensitivityY", UiKit.TopLeft, new Vector2(400, 166), new Vector2(300, 26), SensitivityMin, SensitivityMax);
        var (firstColumn, secondColumn) = SplitInTwo(controlsHelp);
        var controls = UiKit.Text(pauseCard, "Controls", firstColumn, UiKit.TopLeft, new Vector2(40, 208), new Vector2(340, 138), 14, TextAlign.UpperLeft, UiPalette.TextDim);
        UiKit.Text(pauseCard, "ControlsMore", secondColumn, UiKit.TopLeft, new Vector2(400, 208), new Vector2(340, 138), 14, TextAlign.UpperLeft, UiPalette.TextDim);
        UiKit.Button(pauseCard, "ResumeButton", "RESUME", UiKit.BottomCenter, new Vector2(-240, -30), new Vector2(200, 58), screens.Resume, UiPalette.Good);
        UiKit.Button(pauseCard, "RestartButton", "RESTART", UiKit.BottomCenter, new Vector2(0, -30), new Vector2(200, 58), screens.Restart, UiPalette.Accent);
        UiKit.Button(pauseCard, "MainMenuButton", "MAIN MENU", UiKit.BottomCenter, new Vector2(240, -30), new Vector2(200, 58), screens.MainMenu, UiPalette.CardEdge);
        screens.pausePanel = pause;
        // The game's settings, over the pause screen (built after it so it draws on top).
        var settings = SettingsScreen.Build(canvas);
        UiKit.Button(pauseCard, "SettingsButton", "SETTINGS", UiKit.TopRight, new Vector2(-24, 22), new Vector2(150, 44), settings.Open, UiPalette.CardEdge, 17);

        // Objective banner during the ending.
        var objective = new SceneObject("ObjectivePanel", canvas);
        // Below the HUD's hint card (top left, down to 172), which would otherwise show through the banner's corner.
        objective.AddBehaviour<UiRect>().Place(UiKit.TopCenter, new Vector2(0, 188), new Vector2(560, 110));
        var op = objective.AddBehaviour<Panel>();
        op.Color = UiPalette.Card;
        op.CornerRadius = 18f;
        op.TakesTouches = false;
        UiKit.Text(objective, "Title", "OBJECTIVE COMPLETE", UiKit.TopCenter, new Vector2(0, 14), new Vector2(520, 40), 28, TextAlign.MiddleCenter, UiPalette.Good, bold: true);
        screens.objectiveCompleteText = UiKit.Text(objective, "Text", "", UiKit.TopCenter, new Vector2(0, 58), new Vector2(520, 40), 19, TextAlign.MiddleCenter, UiPalette.Text);
        objective.SetActive(false);
        screens.objectivePanel = objective;

        // Completion.
        var complete = UiKit.Backdrop(canvas, "CompletePanel");
        var completeCard = UiKit.Card(complete, "Card", UiKit.Center, new Vector2(0, -20), new Vector2(680, 330));
        UiKit.Text(completeCard, "Title", "MISSION COMPLETE", UiKit.TopCenter, new Vector2(0, 28), new Vector2(600, 50), 38, TextAlign.MiddleCenter, UiPalette.Good, bold: true);
        var reward = UiKit.Text(completeCard, "Reward", "+100 COINS", UiKit.TopCenter, new Vector2(0, 100), new Vector2(600, 40), 26, TextAlign.MiddleCenter, UiPalette.Accent, bold: true);
        UiKit.Text(completeCard, "Sub", "The city is safe... for now.", UiKit.TopCenter, new Vector2(0, 150), new Vector2(600, 32), 19, TextAlign.MiddleCenter, UiPalette.TextDim);
        UiKit.Button(completeCard, "RestartButton", "REPLAY", UiKit.BottomCenter, new Vector2(-220, -30), new Vector2(190, 60), screens.Restart, UiPalette.CardEdge);
        var next = UiKit.Button(completeCard, "NextButton", "NEXT MISSION", UiKit.BottomCenter, new Vector2(0, -30), new Vector2(220, 60), screens.Next, UiPalette.Accent);
        UiKit.Button(completeCard, "MainMenuButton", "MAIN MENU", UiKit.BottomCenter, new Vector2(220, -30), new Vector2(190, 60), screens.MainMenu, UiPalette.CardEdge);
        screens.completePanel = complete;
        screens.nextLabel = next.SceneObject.FindChild("Label")?.GetBehaviour<TextElement>();

        // Failure.
        var fail = UiKit.Backdrop(canvas, "FailPanel");
        var failCard = UiKit.Card(fail, "Card", UiKit.Center, new Vector2(0, -20), new Vector2(620, 300));
        UiKit.Text(failCard, "Title", "MISSION FAILED", UiKit.TopCenter, new Vector2(0, 30), new Vector2(560, 50), 38, TextAlign.MiddleCenter, UiPalette.Danger, bold: true);
        UiKit.Text(failCard, "Sub", "Your titan went down. Try again!", UiKit.TopCenter, new Vector2(0, 104), new Vector2(560, 40), 20, TextAlign.MiddleCenter, UiPalette.TextDim);
        UiKit.Button(failCard, "RestartButton", "TRY AGAIN", UiKit.BottomCenter, new Vector2(-130, -32), new Vector2(220, 60), screens.Restart, UiPalette.Accent);
        UiKit.Button(failCard, "MainMenuButton", "MAIN MENU", UiKit.BottomCenter, new Vector2(130, -32), new Vector2(220, 60), screens.MainMenu, UiPalette.CardEdge);
        screens.failPanel = fail;

        // Loading.
        var (loading, bar) = UiKit.LoadingScreen(canvas, "Loading...");
        screens.loading = loading;

        return new Built(screens, briefTitle, controls, bar, reward);
    }

    /// <summary>The controls list cut into two columns of lines, the first one the longer when the count is odd.</summary>
    public static (string First, string Second) SplitInTwo(string lines)
    {
        var all = lines.Split('\n');
        int half = (all.Length + 1) / 2;
        return (string.Join('\n', all.Take(half)), string.Join('\n', all.Skip(half)));
    }
}
