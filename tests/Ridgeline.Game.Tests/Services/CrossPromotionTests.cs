/*
 * Covers the promotion intro between splash and main menu, the promotion button inside a scene,
 * and the router's check for other apps. The intro tests start from AtTheIntro and leave by
 * waiting, closing or clicking. The banner count tells the exits apart: the timed one goes through
 * the router and requests one banner, closing requests none.
 */
using Ridgeline.Engine.Core;
using Ridgeline.Game.Routing;
using Ridgeline.Game.Services;

namespace Ridgeline.Game.Tests.Services;

public class CrossPromotionTests
{
    /// <summary>
    /// Arrives by way of the splash, so about 0.1 s of the intro's four seconds is already used up
    /// on return. The caller owns the fixture and must dispose it.
    /// </summary>
    private static GameFixture AtTheIntro()
    {
        var f = new GameFixture();
        f.Load(SceneNames.Splash);
        f.Seconds(3.1);
        Assert.Equal(SceneNames.Promo, f.Engine.Scenes.ActiveSceneName);
        return f;
    }

    private static int Banners(GameFixture f) => f.Ads.Requests.Count(r => r == "DisplayBanner");

    [Fact]
    public void LeftAloneTheIntroGoesToTheMainMenuThroughTheRouterOnceAndKeepsTheMusic()
    {
        using var f = AtTheIntro();
        var music = f.Engine.Scenes.Find("MenuSound");
        Assert.NotNull(music);
        // Ends at the very edge of the four seconds, where the intro must still show; the next 0.2
        // s takes it over.
        f.Seconds(3.9);
        Assert.Equal(SceneNames.Promo, f.Engine.Scenes.ActiveSceneName);

        f.Seconds(0.2);
        Assert.Equal(SceneNames.MainMenu, f.Engine.Scenes.ActiveSceneName);
        Assert.Equal(1, Banners(f));
        Assert.Same(music, f.Engine.Scenes.Find("MenuSound"));
        f.Seconds(5);
        Assert.Equal(1, Banners(f));
    }

    [Fact]
    public void CloseGoesStraightToTheMainMenuAndTheTimerNeverRuns()
    {
        using var f = AtTheIntro();
        f.Seconds(1);
        f.Engine.Scenes.FindObjectOfType<TamberGameScript>()!.OnCloseAd();
        f.Frames(2);
        Assert.Equal(SceneNames.MainMenu, f.Engine.Scenes.ActiveSceneName);
        // Long enough for the intro's timer to have run out; had it survived the close, a banner
        // request would show it.
        f.Seconds(5);
        Assert.Equal(0, Banners(f));
        Assert.Empty(f.OpenedLinks);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheAdvertAndInstallOpenThePromotedStorePageAndGoOn(bool install)
    {
        using var f = AtTheIntro();
        var intro = f.Engine.Scenes.FindObjectOfType<TamberGameScript>()!;
        if (install)
        {
            intro.OnClickInstall();
        }
        else
        {
            intro.OnClickAd();
        }

        f.Frames(2);
        Assert.Equal(["market://details?id=com.hollowpine.outpost"], f.OpenedLinks);
        Assert.Equal(SceneNames.MainMenu, f.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void ThePromotionButtonOpensOurStorePageAndNamesTheSceneItWasOn()
    {
        using var f = new GameFixture();
        f.Load(SceneNames.GamePlay);
        var promo = new GameObject(f.Engine, "Promo").AddComponent<CrossPromo>();
        promo.onClickAd();
        Assert.Equal(["market://details?id=com.ridgeline.game"], f.OpenedLinks);
        Assert.True(f.Engine.Log.Contains("Analytics: Cross_Promo_Ad_Clicked_on_GamePlay_Scene"));
    }

    /// <summary>
    /// Both names give false and write the same two log marks; only the malformed one also logs an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("com.nobody.here", false)]
    [InlineData("../etc/passwd", true)]
    public void AnAppThatIsNotThereIsNotInstalledAndABadNameIsLoggedNotThrown(string id, bool logged)
    {
        using var f = new GameFixture();
        f.Load(SceneNames.Splash);
        Assert.False(SceneManagerLocal.Instance!.IsAppInstalled(id));
        Assert.True(f.Engine.Log.Contains("SML 05"));
        Assert.True(f.Engine.Log.Contains(" ********LaunchOtherApp "));
        Assert.Equal(logged, f.Engine.Log.Contains("exception"));
    }
}
