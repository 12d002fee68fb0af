/*
 * Drives the real city through CityRun and checks what the player can see at a given moment. Each
 * test builds its own run for a mission, closes the briefing, triggers a screen or moves a target,
 * then steps the game so that layout and behaviours catch up before anything is measured. RectOf
 * and Overlap turn scene paths into screen rectangles for the layout check.
 */
namespace TitanPatrol.Game.Tests.Mission;

/// <summary>What covers what in the real city: banners after a retry, the ending's objective over the hint, the street arrow under the thumb controls.</summary>
public class ScreensFeelTests
{
    private static RectF RectOf(CityRun c, string path)
    {
        Assert.True(c.World.Ui.TryGetScreenRect(c.Find(path), out var r), path + " has no place on screen");
        return r;
    }

    /// <summary>
    /// Strict comparisons, so rectangles that only share an edge do not overlap: spans 0 to 10 and
    /// 10 to 20 fail on 10 &lt; 10.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Fact]
    public void TryAgain_StartsTheMissionWithoutTheFailureBanner()
    {
        var c = new CityRun(4);
        c.CloseBriefing();
        UIController.instance!.LevelFail();
        c.Run(0.1f);
        // Without this check the empty list at the end would pass even if the failure had shown no
        // banner.
        Assert.NotEmpty(c.World.Ads.VisibleBanners);
        c.Tap("Screens/FailPanel/Card/RestartButton");
        c.Run(1f);
        Assert.Empty(c.World.Ads.VisibleBanners);
    }

    [Fact]
    public void ObjectivePanel_LeavesTheHintCardClear()
    {
        var c = new CityRun(1);
        c.CloseBriefing();
        UIController.instance!.showObjectiveComplete();
        c.Run(0.02f);
        Assert.False(Overlap(RectOf(c, "Screens/ObjectivePanel"), RectOf(c, "HUD/RobotStick/HintCard")));
    }

    [Fact]
    public void StreetArrow_NeverHidesUnderJump_WhereverTheEnemyIs()
    {
        var c = new CityRun(4);
        c.CloseBriefing();
        c.Run(0.5f);
        var robot = c.Robot.Node;
        var arrow = c.Robot.FindChild("EnemyPointer")!;
        var tip = arrow.FindChild("Tip")!.Node;
        var jump = RectOf(c, "HUD/RobotActions/JumpButton");
        var cam = Camera.Main!;
        var mark = new SceneObject("Mark") { Tag = "Enemy" };
        for (int deg = 0; deg < 360; deg += 15)
        {
            // Bearings are relative to the robot: 0 gives (0, 0, 1) and 90 gives (1, 0, 0), before
            // its rotation is applied.
            Vector3 dir = new(MathF.Sin(deg * MathX.Deg2Rad), 0f, MathF.Cos(deg * MathX.Deg2Rad));
            mark.Node.Position = robot.Position + Vector3.Transform(dir, robot.Rotation) * 40f;
            arrow.GetBehaviour<NavigatorArrow>()!.Target = mark;
            c.Run(0.02f);
            // The arrow's point, the corners of its head and the middle of its shaft.
            Vector3 along = arrow.Node.Forward, across = arrow.Node.Right;
            foreach (var p in new[] { tip.Position + along * 0.7f, tip.Position + across * 0.95f, tip.Position - across * 0.95f, arrow.FindChild("Shaft")!.Node.Position })
            {
                var s = cam.WorldToScreenPoint(p);
                // The depth test lets a point without positive depth pass, whatever its X and Y.
                Assert.False(s.Z > 0f && jump.Contains(new Vector2(s.X, s.Y)), $"at {deg} degrees the arrow ({s.X:0}, {s.Y:0}) is under JUMP");
            }
        }
    }
}
