using System.Globalization;

/// <summary>
/// The mission carousel's pages: however many missions the table holds, level select shows them a
/// page at a time with arrows (and their keys) between pages. It opens on the page of the furthest
/// open mission, where a returning player wants to be.
/// </summary>
public sealed class LevelSelectPager : Behaviour
{
    public SceneObject?[] pages = Array.Empty<SceneObject?>();
    public int missionsPerPage = 8;
    public TextElement? pageLabel;
    public SceneObject? previousButton, nextButton;

    public int Page { get; private set; }

    protected override void OnEnabled()
    {
        int furthest = Math.Max(0, SavedPrefs.GetInt("UnlockLevels", 0));
        ShowPage(missionsPerPage > 0 ? furthest / missionsPerPage : 0);
    }

    public void NextPage() => Turn(+1);

    public void PreviousPage() => Turn(-1);

    private void Turn(int by)
    {
        SceneObject.Find("SoundManager")?.GetBehaviour<soundManager>()?.buttonClick();
        ShowPage(Page + by);
    }

    public void ShowPage(int page)
    {
        int count = pages.Length;
        Page = count == 0 ? 0 : Math.Clamp(page, 0, count - 1);
        for (int i = 0; i < count; i++) pages[i]?.SetActive(i == Page);
        previousButton?.SetActive(Page > 0);
        nextButton?.SetActive(Page < count - 1);
        if (pageLabel != null)
        {
            pageLabel.Text = count > 1
                ? (Page + 1).ToString(CultureInfo.InvariantCulture) + " / " + count.ToString(CultureInfo.InvariantCulture)
                : "";
        }
    }
}
