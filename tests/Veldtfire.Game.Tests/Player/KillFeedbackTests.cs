/*
 * Fires the rifle at a lion held in front of the player in a running stage, then reads what the
 * shot left on the player's rig and in the world's clock. WithRifle starts the stage and LionAhead
 * sets the target's health, which decides whether the next bullet wounds or kills. HitConfirm then
 * holds the hit and kill counts, and SlowMotionEffect the follow of the last lion's kill. That
 * follow changes world time itself, so the tests check both the time scale and the physics step
 * once it has ended.
 */
using Veldtfire.Engine.Input;
using Veldtfire.Game.Animals;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Player;
using Veldtfire.Game.Scenes;
using Veldtfire.Game.Tests.Hud;

namespace Veldtfire.Game.Tests.Player;

/// <summary>What a shot that lands tells the player, in the stage: hit marker, kill confirmation, the kill follow.</summary>
public class KillFeedbackTests
{
    /// <summary>
    /// The unlock is written before the stage loads, and "more" runs after it, so a test can add
    /// its own preferences ahead of the load.
    /// </summary>
    private static PlayScene WithRifle(Action<Engine.Core.World>? more = null) =>
        new PlayScene(beforeLoad: w => { w.Preferences.SetInt("GunUnlocked1", 1); more?.Invoke(w); }).Start();

    // One lion stands still 25 m ahead with its body on the line of sight; the others, if told, are gone.
    private static AnimalController LionAhead(PlayScene s, float health, bool alone)
    {
        s.Run(1f);
        var lions = s.Animals("Animal");
        // With "alone" the held lion is the last one, so its death starts the kill follow;
        // otherwise the rest stay alive.
        if (alone) foreach (var other in lions.Skip(1)) s.World.Destroy(other.GameObject);
        return s.HoldLionAhead(health);
    }

    private static HitConfirm Confirm(PlayScene s) => s.Rig.GetComponent<HitConfirm>()!;
    private static SlowMotionEffect Slow(PlayScene s) => s.Rig.GetComponent<SlowMotionEffect>()!;

    [Fact]
    public void AHit_ShowsTheMarker_AndAKill_TheDistinctConfirmation_EachWithItsOwnSound()
    {
        using var s = WithRifle();
        var lion = LionAhead(s, 200f, alone: false);
        var confirm = Confirm(s);
        s.ClickMouse(0);
        s.Run(0.05f);
        // At 200 health the lion survives the bullet, so only the hit count moves.
        Assert.Equal((1, 0), (confirm.hits, confirm.kills));
        Assert.True(confirm.HitShown);
        Assert.False(confirm.KillShown);
        Assert.Contains(s.Audio.Played, p => p.Clip == "hitTick");
        s.Run(1.5f);
        Assert.False(confirm.HitShown, "the marker is brief");

        // The same lion now dies of one bullet. The pair goes from (1, 0) to (1, 1): a killing
        // shot adds to the kills and leaves the hits as they were.
        lion.health = 30f;
        s.ClickMouse(0);
        s.Run(0.05f);
        Assert.Equal((1, 1), (confirm.hits, confirm.kills));
        Assert.True(confirm.KillShown);
        Assert.False(confirm.HitShown, "the kill's cross replaces the marker");
        Assert.Contains(s.Audio.Played, p => p.Clip == "killConfirm");
    }

    [Fact]
    public void TheLastLionsKillingBullet_IsFollowedInSlowMotion_ThenTimeAndViewComeBack()
    {
        using var s = WithRifle();
        LionAhead(s, 30f, alone: true);
        var slow = Slow(s);
        s.ClickMouse(0);
        Assert.True(slow.Following);
        Assert.Equal(slow.followTimeScale, s.World.Time.TimeScale);
        // The physics step shrinks along with the time scale, here to a quarter of the usual 0.02,
        // and has to be restored as well.
        Assert.Equal(0.005f, s.World.Time.FixedDeltaTime);
        Assert.True(slow.followCamera!.Enabled);
        s.Run(2.5f);
        Assert.False(slow.Following);
        Assert.Equal(1f, s.World.Time.TimeScale);
        Assert.Equal(0.02f, s.World.Time.FixedDeltaTime);
        Assert.False(slow.followCamera.Enabled);
        Assert.Equal(1, Confirm(s).kills);
    }

    public enum Interruption { ClickSkips, SpaceSkips, PauseDuring, SceneLeft }

    [Theory]
    [InlineData(Interruption.ClickSkips)]
    [InlineData(Interruption.SpaceSkips)]
    [InlineData(Interruption.PauseDuring)]
    [InlineData(Interruption.SceneLeft)]
    public void TheKillFollow_EndsCleanly_HoweverItIsCut(Interruption how)
    {
        using var s = WithRifle();
        LionAhead(s, 30f, alone: true);
        var slow = Slow(s);
        s.ClickMouse(0);
        Assert.True(slow.Following);
        switch (how)
        {
            case Interruption.ClickSkips: s.ClickMouse(0); break;
            case Interruption.SpaceSkips: s.Tap(KeyCode.Space); break;
            case Interruption.PauseDuring: s.Hud.ShowPauseUI(); s.Run(0.2f); break;
            // Time belongs to the world and outlives the stage, so a slow scale left behind would
            // carry on into the menu.
            case Interruption.SceneLeft: s.World.Scenes.LoadNow(SceneNames.MainMenu); s.Run(0.2f); break;
        }
        Assert.False(slow.Following);
        // A pause keeps its own stop; everything else is back at full speed.
        Assert.Equal(how == Interruption.PauseDuring ? 0f : 1f, s.World.Time.TimeScale);
        Assert.Equal(0.02f, s.World.Time.FixedDeltaTime);
        if (how == Interruption.PauseDuring)
        {
            // Resuming must give full speed: had the pause remembered the follow's slowed scale,
            // that value would come back here instead of 1.
            s.Hud.ResumeFromPause();
            s.Run(1f);
            Assert.Equal(1f, s.World.Time.TimeScale);
        }
    }

    // The press that skips the follow is the follow's: the gun in hand keeps its round and its scope.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void TheClickThatSkipsTheKillFollow_NeitherFiresNorZooms(int button)
    {
        using var s = WithRifle();
        LionAhead(s, 30f, alone: true);
        var slow = Slow(s);
        var gun = PlayerRig.Holder(s.Rig)!.SelectedWeapon!;
        s.ClickMouse(0);
        Assert.True(slow.Following);
        s.Run(0.1f);
        // Ready to fire again at once, so only the skip can hold the shot back.
        gun.machineGun.fireRate = 0.01f;
        gun.nextFireTime = 0f;
        // Read after the killing shot, so that round is already gone from the baseline. Button 0
        // would lower the count and button 1 would flip the aim if the skipping press reached the
        // gun.
        int left = gun.machineGun.bulletsLeft;
        bool aimed = gun.aimed;
        s.ClickMouse(button);
        Assert.False(slow.Following);
        s.Run(0.5f);
        Assert.Equal(left, gun.machineGun.bulletsLeft);
        Assert.Equal(aimed, gun.aimed);
    }

    [Fact]
    public void TheKillFollow_TurnedOffInTheSettings_LeavesTimeAlone()
    {
        using var s = WithRifle(w => w.Preferences.SetInt(ShotSettings.KillFollowKey, 0));
        LionAhead(s, 30f, alone: true);
        s.ClickMouse(0);
        Assert.False(Slow(s).Following);
        Assert.Equal(1f, s.World.Time.TimeScale);
        // The kill still has to be confirmed with the follow off, since the setting governs only
        // the slow motion.
        s.Run(0.3f);
        Assert.Equal(1, Confirm(s).kills);
    }
}
