namespace TitanPatrol.Content;

/// <summary>The main menu's notice about trouble with the saved progress (a damaged save set aside, a save that cannot be written).</summary>
public static class SaveNoticeScreen
{
    public static SaveNotice Build(SceneObject canvas, SceneObject mainMenuPanel)
    {
        var panel = UiKit.Backdrop(canvas, "SaveNoticePanel", active: false);
        var card = UiKit.Card(panel, "Card", UiKit.Center, Vector2.Zero, new Vector2(660, 330));
        var notice = canvas.AddBehaviour<SaveNotice>();
        notice.Panel = panel;
        notice.ShowOver = mainMenuPanel;
        notice.Title = UiKit.Text(card, "Title", "SAVED PROGRESS", UiKit.TopCenter, new Vector2(0, 24), new Vector2(600, 44), 30, TextAlign.MiddleCenter, UiPalette.Danger, bold: true);
        notice.Body = UiKit.Text(card, "Body", "", UiKit.TopCenter, new Vector2(0, 84), new Vector2(580, 150), 18, TextAlign.UpperCenter, UiPalette.Text);
        UiKit.Button(card, "NoticeOkButton", "OK", UiKit.BottomCenter, new Vector2(0, -26), new Vector2(200, 58), notice.Close, UiPalette.Accent, 22);
        return notice;
    }
}
