using System.Collections;
using System.Globalization;

/// <summary>
/// The rating panel: one to five stars. The stars after the tapped one empty at once; half a second
/// later a high rating (four or five) shows the feedback screen and closes the stars, a lower one
/// closes the whole rating panel. Either way the player counts as having rated.
/// </summary>
public sealed class StarsPanel : Behaviour
{
    /// <summary>The picture of an empty star (a texture name).</summary>
    public string? starEmptyImage;
    public ImageElement?[] totalStars = Array.Empty<ImageElement?>();
    public SceneObject? feedBack;
    public SceneObject? mainRate;
    public SceneObject? valuableFeedBack;

    public void starClicked(int starsno)
    {
        for (int i = totalStars.Length - 1; i >= starsno + 1; i--)
            if (totalStars[i] != null) totalStars[i]!.TextureName = starEmptyImage;
        StartSequence(Rated(starsno));
    }

    private IEnumerator Rated(int starsno)
    {
        yield return Wait.Seconds(0.5f);
        if (starsno >= 3)
        {
            feedBack?.SetActive(true);
            SceneObject.Parent?.SetActive(false);
        }
        else
        {
            SceneObject.Parent?.Parent?.Parent?.SetActive(false);
        }
        SavedPrefs.SetInt("Rated", 1);
        World.Analytics.EngineEvent("rated stars = " + (starsno + 1).ToString(CultureInfo.InvariantCulture));
    }
}
