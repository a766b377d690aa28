/*
 * Covers small parsing and checking rules that start-up and the main menu depend on. Text in the
 * wrong form must be refused by a return value, not an exception: false from TakeAnswer and
 * LocalCopies.Write, null from ReadVersion. The banner test swaps the reachability source and runs
 * the check by hand.
 */
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Net;
using Veldtfire.Game.Content;
using Veldtfire.Game.Tests.Services;

namespace Veldtfire.Game.Tests.Content;

/// <summary>The edge cases of the time probe's answer, the update screen's version rule and the banner's network check.</summary>
public class ProbesTests
{
    [Theory]
    [InlineData("03-01-2027/09:05:07", true, 312027)] // 1 March 2027: 3, 1 and 2027 joined, no leading zeros
    [InlineData("12-17-2026/23:59:59", true, 12172026)]
    [InlineData(" 1-2-2030/0:0:0 \n", true, 122030)]
    [InlineData("12-17-2026", false, 0)]
    [InlineData("<html>captive portal</html>", false, 0)]
    [InlineData("03-01-2027/09:05", false, 0)]
    [InlineData("-3-01-2027/09:05:07", false, 0)]
    public void TimeAnswer_IsTakenOnlyInItsForm_AndTheDateJoinsItsNumbers(string answer, bool taken, int date)
    {
        using var w = GameTestWorld.New();
        var time = new GameObject(w, "Time").AddComponent<TimeManager>();
        // Surrounding white space is accepted, but a missing time, missing seconds or a leading
        // minus is not. After a refusal the date stays 0.
        Assert.Equal(taken, time.TakeAnswer(answer));
        Assert.Equal(date, time.GetCurrentDateNow());
    }

    [Theory]
    [InlineData("<?xml version=\"1.0\"?><news><version>7</version><item>x</item></news>", 7)]
    [InlineData("<!-- a note --><news><v> -2 </v></news>", -2)]
    [InlineData("<news><item><v>3</v></item></news>", 3)] // the first child's whole inner text
    [InlineData("<news><v>3.5</v></news>", null)]
    [InlineData("<news/>", null)]
    [InlineData("not xml at all", null)]
    [InlineData("<!DOCTYPE news [<!ENTITY v \"9\">]><news><v>&v;</v></news>", null)] // no document types
    [InlineData("", null)]
    public void FileVersion_IsTheNumberInTheFirstChildOfTheLastChild(string xml, int? version)
        => Assert.Equal(version, StartUp.ReadVersion(xml));

    [Theory]
    [InlineData("news", true)]
    [InlineData("../prefs", false)]
    [InlineData("a/b", false)]
    [InlineData("", false)]
    public void LocalCopies_KeepOnlyPlainNames(string name, bool kept)
    {
        using var w = GameTestWorld.New();
        // A name with a path separator could point outside the folder of copies, so it is refused,
        // as is an empty one. Exists must agree with Write, which shows that a refused name left
        // no copy.
        Assert.Equal(kept, LocalCopies.Write(w, name, "<a><v>1</v></a>"));
        Assert.Equal(kept, LocalCopies.Exists(w, name));
    }

    [Fact]
    public void BottomBanner_HidesWithoutNetwork_AndComesBackWithIt()
    {
        using var m = new MainMenuWorld();
        var check = m.World.FindObjectOfType<CheckInernetAvailable>()!;
        // Inactive objects are included so the banner is found even if it starts hidden.
        var banner = m.World.FindObjectOfType<Game.Services.HouseBanner>(includeInactive: true)!.GameObject;
        // The check asks this delegate for the network state, so the test needs no real network.
        // Changing it does nothing until CheckInterner runs again.
        check.reachability = () => NetworkReachability.ReachableViaLocalAreaNetwork;
        check.CheckInterner();
        Assert.True(banner.ActiveSelf);
        check.reachability = () => NetworkReachability.NotReachable;
        check.CheckInterner();
        Assert.False(banner.ActiveSelf);
        // Coming back over a carrier network, not the local one used before, shows that either
        // kind counts as online.
        check.reachability = () => NetworkReachability.ReachableViaCarrierDataNetwork;
        check.CheckInterner();
        Assert.True(banner.ActiveSelf);
    }
}
