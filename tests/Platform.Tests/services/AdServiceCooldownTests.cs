/*
 * Checks that an interstitial can be shown again only once the cooldown has run out.
 */
namespace TitanPatrol.Platform.Tests.Services;

public class AdServiceCooldownTests
{
    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(120, 60, false)]
    [InlineData(120, 121, true)]
    public void Interstitial_AfterOneWasShown_IsAvailableOnlyPastTheCooldown(double cooldown, double later, bool expected)
    {
        var ads = new AdService { InterstitialCooldown = cooldown };
        ads.Initialize();
        ads.Tick(0);
        Assert.True(ads.IsInterstitialAvailable(6));
        Assert.True(ads.ShowInterstitial(6));
        ads.Tick(3);
        Assert.True(ads.CloseInterstitial());
        // The wait counts from the showing at 0, not the close at 3: 121 passes a cooldown of 120
        // though only 118 after closing.
        ads.Tick(later);
        Assert.Equal(expected, ads.IsInterstitialAvailable(6));
    }
}
