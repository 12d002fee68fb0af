/*
 * Builds the quit card on a backdrop and hands its panel, note and colours to a QuitQuestion
 * behaviour, whose Quit and Stay methods answer the two buttons.
 */
namespace TitanPatrol.Content;

/// <summary>The main menu's quit question ("Quit Titan Patrol?", QUIT / STAY), opened by Escape.</summary>
public static class QuitDialog
{
    /// <summary>
    /// The blockers are read when this is called, so the caller must have built those screens
    /// already; entries may be null.
    /// </summary>
    public static QuitQuestion Build(SceneObject canvas, params SceneObject?[] blockers)
    {
        var panel = UiKit.Backdrop(canvas, "QuitPanel");
        var card = UiKit.Card(panel, "Card", UiKit.Center, Vector2.Zero, new Vector2(520, 250));
        UiKit.Text(card, "Title", "QUIT TITAN PATROL?", UiKit.TopCenter, new Vector2(0, 30), new Vector2(480, 44), 32, TextAlign.MiddleCenter, UiPalette.Accent, bold: true);
        var note = UiKit.Text(card, "Sub", "Your coins and missions are saved.", UiKit.TopCenter, new Vector2(0, 84), new Vector2(480, 50), 19, TextAlign.MiddleCenter, UiPalette.TextDim);
        // Sits on the canvas, not on the panel, so hiding the panel does not switch the behaviour
        // off with it.
        var question = canvas.AddBehaviour<QuitQuestion>();
        question.Note = note;
        question.SavedColour = UiPalette.TextDim;
        question.NotSavedColour = UiPalette.Danger;
        question.Panel = panel;
        question.Blockers = blockers;
        UiKit.Button(card, "QuitYesButton", "QUIT", UiKit.BottomCenter, new Vector2(-120, -30), new Vector2(200, 60), question.Quit, UiPalette.Danger);
        UiKit.Button(card, "QuitNoButton", "STAY", UiKit.BottomCenter, new Vector2(120, -30), new Vector2(200, 60), question.Stay, UiPalette.Good);
        return question;
    }
}
