/*
 * Checks how a placement name becomes an ad network number and what the ads manager logs for it.
 * AdsParser holds one number per placement, NetworkFor looks a name up in it, and showInterstitial
 * acts on the number found. The first tests need only the table, while the logging tests build a
 * world, where the manager reads the table held by MissionReader.
 */
using Veldtfire.Engine.Core;
using Veldtfire.Game.Content;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Services;

namespace Veldtfire.Game.Tests.Services;

public class AdsTests
{
    [Fact]
    public void Defaults_ServePauseByVideo_AndStoreByNone()
    {
        var t = new AdsParser();
        Assert.Equal(1, TarnAdsManager.NetworkFor(t, "Pause"));
        Assert.Equal(-1, TarnAdsManager.NetworkFor(t, "StoreSelection"));
        Assert.Equal(0, TarnAdsManager.NetworkFor(t, "LoadingGamePlay"));
    }

    [Fact]
    public void SetInitials_ChangesOnlyTheKeysPresent()
    {
        var t = new AdsParser();
        t.SetInitials(TarnMap.Parse("""{"Home":1}"""));
        Assert.Equal(1, t.Home);
        // These three keep their defaults because the parsed map names only Home.
        Assert.Equal((1, 0, -1), (t.Pause, t.Next, t.MainMenu));
        // A null map is accepted and leaves earlier values alone, so Home stays 1.
        t.SetInitials(null);
        Assert.Equal(1, t.Home);
    }

    [Theory]
    [InlineData("Restart", 5)]   // shares Replay
    [InlineData("Replay", 5)]
    [InlineData("Store", 0)]     // not a placement: network 0
    [InlineData(null, 0)]
    [InlineData("Exit", 1)]
    public void Names_ResolveToTheirEntry(string? name, int expected)
    {
        // Only Replay differs from the defaults, so a 5 for Restart proves that both names read
        // the same entry.
        var t = new AdsParser { Replay = 5 };
        Assert.Equal(expected, TarnAdsManager.NetworkFor(t, name));
    }

    [Theory]
    [InlineData("Pause", "network 1 serves")]
    [InlineData("MainMenu", "no ad is shown")]
    public void ShowInterstitial_LogsTheDecision(string name, string logged)
    {
        using var w = GameTestWorld.New();
        var ads = new GameObject(w, "Ads").AddComponent<TarnAdsManager>();
        Assert.Same(ads, GameController.Of(w).adsManager);
        ads.showInterstitial(name);
        Assert.True(w.Log.Contains(logged));
    }

    [Fact]
    public void ShowInterstitial_LogsNothing_ForNetworksAboveTwo()
    {
        using var w = GameTestWorld.New();
        MissionReader.Of(w).adsParser.Home = 3;
        var ads = new GameObject(w, "Ads").AddComponent<TarnAdsManager>();
        // Counted after the manager is added, so lines logged by its creation don't matter.
        int before = w.Log.Recent.Count;
        Assert.Equal(3, ads.showInterstitial("Home"));
        Assert.Equal(before, w.Log.Recent.Count);
    }
}
