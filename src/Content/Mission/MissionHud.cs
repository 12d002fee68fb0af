namespace TitanPatrol.Content;

/// <summary>
/// Builds the in-play HUD of the city scene: the top bar (titan health, enemies left, pause), the
/// robot's, bike's and monkey's control sets, the look pad and the frame of the mini-map.
/// Control objects carry the names the key bindings press.
/// </summary>
public static class MissionHud
{
    /// <summary>The hint card under the health bar: deep enough for the four lines the longer missions' hints wrap to.</summary>
    public static readonly Vector2 HintCardSize = new(360, 88);
    public const int HintFontSize = 16;
    /// <summary>Room between the card's edges and its text.</summary>
    public const float HintInset = 12f;

    public sealed record Built(
        SceneObject Canvas,
        ImageElement HealthFill,
        TextElement Remaining,
        TextElement Total,
        Button PauseButton,
        SceneObject RobotActions,
        SceneObject RobotStick,
        SceneObject BikeControls,
        SceneObject MonkeyControls,
        Button PunchButton,
        Button ToBikeButton,
        Button ToRobotButton,
        Button ToMonkeyButton,
        Button MonkeyToRobotButton,
        TextElement Hint,
        SceneObject MinimapFrame,
        SceneObject MinimapView,
        SceneObject TutorialHandBike,
        SceneObject TutorialHandRobot,
        SceneObject TutorialHandAttack);

    public static Built Build()
    {
        UiTextures.EnsureRegistered();
        var canvas = UiKit.Canvas("HUD", 10);

        // Look pad first so every control drawn later sits above it.
        var look = new SceneObject("LookPad", canvas);
        look.AddBehaviour<UiRect>().Place(UiKit.TopRight, new Vector2(0, 90), new Vector2(560, 330));
        var pad = look.AddBehaviour<TouchPad>();
        pad.ButtonName = "RightTouchPad";
        pad.HorizontalAxis = "Mouse X";
        pad.VerticalAxis = "Mouse Y";
        pad.Sensitivity = 0.12f;

        // Top bar.
        var top = new SceneObject("TopBar", canvas);
        top.AddBehaviour<UiRect>().Place(UiKit.TopCenter, new Vector2(0, 12), new Vector2(1000, 64));
        // The health card keeps to the screen's left edge, over the hint card, however wide the window: in
        // the centred bar it drifted inwards on a wide screen while the hint stayed at the edge.
        var healthCard = UiKit.Card(canvas, "HealthCard", UiKit.TopLeft, new Vector2(12, 12), new Vector2(300, 58), UiPalette.Control);
        UiKit.Text(healthCard, "Label", "TITAN", UiKit.MiddleLeft, new Vector2(16, 0), new Vector2(80, 30), 18, TextAlign.MiddleLeft, UiPalette.TextDim, bold: true);
        var health = UiKit.Bar(healthCard, "Health", UiKit.MiddleLeft, new Vector2(92, 0), new Vector2(190, 20), UiPalette.Good);

        var enemyCard = UiKit.Card(top, "EnemyCard", UiKit.TopCenter, new Vector2(0, 0), new Vector2(230, 58), UiPalette.Control);
        UiKit.Text(enemyCard, "Label", "ENEMIES", UiKit.MiddleLeft, new Vector2(16, 0), new Vector2(100, 30), 18, TextAlign.MiddleLeft, UiPalette.TextDim, bold: true);
        var remaining = UiKit.Text(enemyCard, "Remaining", "0", UiKit.MiddleLeft, new Vector2(118, 0), new Vector2(50, 40), 30, TextAlign.MiddleRight, UiPalette.Accent, bold: true);
        UiKit.Text(enemyCard, "Of", "/", UiKit.MiddleLeft, new Vector2(172, 2), new Vector2(14, 30), 18, TextAlign.MiddleCenter, UiPalette.TextDim);
        var total = UiKit.Text(enemyCard, "Total", "0", UiKit.MiddleLeft, new Vector2(188, 2), new Vector2(36, 30), 18, TextAlign.MiddleLeft, UiPalette.TextDim);

        var pause = UiKit.RoundButton(canvas, "PauseButton", "II", UiKit.TopRight, new Vector2(-14, 12), 58, null, UiPalette.Control, 24);

        // Mini-map frame (the mini-map camera draws into the view; shown once the briefing is closed).
        // The camera's picture is drawn before the widgets, so the frame is an open border, not a filled card.
        var mapFrame = new SceneObject("Minimap", canvas);
        mapFrame.AddBehaviour<UiRect>().Place(UiKit.TopRight, new Vector2(-14, 82), new Vector2(150, 150));
        var mapView = new SceneObject("View", mapFrame);
        mapView.AddBehaviour<UiRect>().Stretch(4f);
        Edge(mapFrame, "Top", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 4));
        Edge(mapFrame, "Bottom", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 4));
        Edge(mapFrame, "Left", new Vector2(0, 0), new Vector2(0, 1), new Vector2(4, 0));
        Edge(mapFrame, "Right", new Vector2(1, 0), new Vector2(1, 1), new Vector2(4, 0));
        mapFrame.SetActive(false);

        // Robot controls: movement stick and the hint (hidden during the briefing) ...
        var robotStick = UiKit.Group(canvas, "RobotStick");
        UiKit.Joystick(robotStick, "Joystick", UiKit.BottomLeft, new Vector2(40, -36), 170);
        var hintCard = UiKit.Card(robotStick, "HintCard", UiKit.TopLeft, new Vector2(12, 84), HintCardSize, new Color(0.05f, 0.08f, 0.13f, 0.6f));
        var hint = UiKit.FillText(hintCard, "Hint", "", HintFontSize, TextAlign.MiddleLeft, HintInset, UiPalette.Text);
        hint.SceneObject.AddBehaviour<FadeText>();

        // ... and its action buttons.
        var robotActions = UiKit.Group(canvas, "RobotActions");
        var punch = UiKit.RoundButton(robotActions, "PunchButton", "PUNCH", UiKit.BottomRight, new Vector2(-40, -40), 120, null, UiPalette.Accent.WithAlpha(0.9f), 20);
        UiKit.HoldButton(robotActions, "JumpButton", "JUMP", "Jump", UiKit.BottomRight, new Vector2(-176, -30), 86, UiPalette.Control);
        var toBike = UiKit.RoundButton(robotActions, "ToBikeButton", "BIKE", UiKit.BottomRight, new Vector2(-60, -186), 76, null, UiPalette.Cool.WithAlpha(0.85f), 16);
        var toMonkey = UiKit.RoundButton(robotActions, "ToMonkeyButton", "APE", UiKit.BottomRight, new Vector2(-150, -150), 70, null, UiPalette.Good.WithAlpha(0.85f), 16);

        // Bike and monkey control sets, hidden until those forms are taken.
        var bike = UiKit.Group(canvas, "BikeControls", active: false);
        UiKit.Joystick(bike, "Joystick", UiKit.BottomLeft, new Vector2(40, -36), 170);
        var toRobot = UiKit.RoundButton(bike, "ToRobotButton", "ROBOT", UiKit.BottomRight, new Vector2(-40, -40), 110, null, UiPalette.Accent.WithAlpha(0.9f), 18);

        var monkey = UiKit.Group(canvas, "MonkeyControls", active: false);
        UiKit.Joystick(monkey, "Joystick", UiKit.BottomLeft, new Vector2(40, -36), 170);
        UiKit.HoldButton(monkey, "JumpButton", "JUMP", "Jump", UiKit.BottomRight, new Vector2(-176, -30), 86, UiPalette.Control);
        var monkeyToRobot = UiKit.RoundButton(monkey, "MonkeyToRobotButton", "ROBOT", UiKit.BottomRight, new Vector2(-40, -40), 110, null, UiPalette.Accent.WithAlpha(0.9f), 18);

        foreach (var b in new[] { punch, toBike, toMonkey, toRobot, monkeyToRobot }) Rim(b);

        // Pointing hands for the tutorial. The bike and attack hands sit with the robot's controls, so a
        // hand never points at a button that has gone with its form (the third mission changes to the
        // bike by itself). The robot hand stays on the canvas: the bike's and the monkey's way back to
        // the robot share its spot, and the zone's stop points there in either form.
        var handBike = Hand(robotActions, "TutHandBike", toBike.SceneObject);
        var handRobot = Hand(canvas, "TutHandRobot", toRobot.SceneObject);
        var handAttack = Hand(robotActions, "TutHandAttack", punch.SceneObject);

        return new Built(canvas, health, remaining, total, pause, robotActions, robotStick, bike, monkey,
            punch, toBike, toRobot, toMonkey, monkeyToRobot, hint, mapFrame, mapView, handBike, handRobot, handAttack);
    }

    // The tutorial colours a button's own image yellow to point it out and white to let it go, so that
    // image is the button's rim, white at rest; the button's colour moves to a face inside it.
    private static void Rim(Button button)
    {
        var o = button.SceneObject;
        var rim = o.GetBehaviour<ImageElement>()!;
        var face = new SceneObject("Face", o);
        face.AddBehaviour<UiRect>().Stretch(6f);
        var img = face.AddBehaviour<ImageElement>();
        img.TextureName = UiTextures.Circle;
        img.Color = rim.Color with { A = 1f };
        img.TakesTouches = false;
        rim.Color = Color.White;
        o.FindChild("Glyph")?.SetParent(face, keepWorld: false);
    }

    private static void Edge(SceneObject frame, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 thickness)
    {
        var o = new SceneObject(name, frame);
        var r = o.AddBehaviour<UiRect>();
        r.AnchorMin = anchorMin;
        r.AnchorMax = anchorMax;
        r.Pivot = new Vector2(anchorMin.X == anchorMax.X ? anchorMin.X : 0.5f, anchorMin.Y == anchorMax.Y ? anchorMin.Y : 0.5f);
        r.AnchoredPosition = Vector2.Zero;
        r.SizeDelta = thickness;
        var p = o.AddBehaviour<Panel>();
        p.Color = UiPalette.CardEdge;
        p.TakesTouches = false;
    }

    // A pointing hand that bobs toward the control it points at (its position tween ping-pongs).
    private static SceneObject Hand(SceneObject parent, string name, SceneObject control)
    {
        var rect = control.GetBehaviour<UiRect>()!;
        var o = new SceneObject(name, parent);
        var r = o.AddBehaviour<UiRect>();
        // Above the control's centre (anchors here are at the bottom right, so up is negative y).
        Vector2 offset = new(-rect.SizeDelta.X * 0.5f + 32f, -rect.SizeDelta.Y - 10f);
        Vector2 at = rect.AnchoredPosition + offset;
        r.Place(rect.AnchorMin, at, new Vector2(64, 64));
        var t = UiKit.FillText(o, "Glyph", "\u2193", 56, TextAlign.MiddleCenter, 0f, Color.Yellow, bold: true);
        t.SceneObject.GetBehaviour<UiRect>()!.Stretch();
        var tween = o.AddBehaviour<TweenPosition>();
        tween.From = new Vector3(at.X, at.Y, 0);
        tween.To = new Vector3(at.X, at.Y + 16, 0);
        tween.Duration = 0.5f;
        tween.Style = TweenStyle.PingPong;
        o.SetActive(false);
        return o;
    }
}
