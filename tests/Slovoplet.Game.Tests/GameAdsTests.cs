/*
 * Plays a level's opening and the way back to the menu in the full game scene, and checks that an
 * interstitial comes up at both points. Simulated time is run past the service's interval before
 * each, since an ad is due only then.
 */
using Slovoplet.Engine.Hosting;
using Slovoplet.Engine.Input;
using Slovoplet.Game.Ads;
using Slovoplet.Game.Ads.House;
using Slovoplet.Game.Screens.Panels;

namespace Slovoplet.Game.Tests;

/// <summary>Where the game asks for interstitials: every level set-up and the way back to the menu.</summary>
public sealed class GameAdsTests : GameSceneFixture
{
    private const string AD = "Ads/fullscreen/ad";

    /// <summary>
    /// An ad that has been closed but not yet removed from the scene no longer counts as shown.
    /// </summary>
    private bool AdShown => UIAutomation.Find(Runtime, AD) is { IsDestroyPending: false };

    private void CloseAd()
    {
        // The back key does not close the ad before its delay is over, so the wait goes slightly
        // past it.
        Host.RunSeconds(HouseAdScreen.InterstitialCloseDelay + 0.1);
        Runtime.Input.Press(Key.Back);
        Host.Step(2);
    }

    [Fact]
    public void Once_allowed_a_level_opens_behind_an_interstitial_and_the_back_button_offers_one_after_the_next_minute()
    {
        Catalogue(5);
        Progress(3, _ => 1);
        Record.enableInterstitial = true;
        Start();
        Host.RunSeconds(AdService.InterstitialInterval + 0.1);

        Host.Tap(MENU + "/playButton");
        Host.Step();
        Assert.True(AdShown);
        CloseAd();
        Assert.False(AdShown);
        Assert.True(Services.Panels.IsOnlyThisMainPanelShown(MainPanelType.Gameplay), "the back key closed the ad, not the level");

        Host.RunSeconds(AdService.InterstitialInterval);
        Host.Tap("Canvas/GameplayPanel/topBar/backButton");
        Host.Step();
        Assert.True(AdShown);
        CloseAd();
        Host.RunSeconds(1);
        Assert.True(Services.Panels.IsOnlyThisMainPanelShown(MainPanelType.MainMenu));
    }
}
