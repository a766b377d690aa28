using Veldtfire.Game.Enemies;
using Veldtfire.Game.Scenes;
using Veldtfire.Game.Tests.Hud;

namespace Veldtfire.Game.Tests.StagePlay;

/// <summary>Behind the briefing the stage builds the shots and marks its fight needs; the fight then builds none.</summary>
public class PoolWarmUpTests
{
    [Fact]
    public void Stage2_1_ThePoachersRoundsAreBuiltBehindTheBriefing_AndTheirFireBuildsNoMore()
    {
        using var s = new PlayScene(mission: 2, stage: 1);
        var round = s.World.Resources.LoadTemplate(EnemyTemplates.EnemyBullet)!;
        var mark = s.World.Resources.LoadTemplate(PlayerRig.EffectsPrefix + "Untagged")!;
        int soldiers = s.Stage.currentLevelMeta!.enemyParams.enemiesCount;
        Assert.True(soldiers > 0);
        Assert.True(s.World.Pool.FreeCount(round) >= 3 * soldiers, "three rounds a planned poacher wait in the pool");
        Assert.True(s.World.Pool.FreeCount(mark) >= 4 * soldiers);
        int pooled = s.World.Objects.Count(o => o.IsPooled);

        s.Start();
        s.RunUntil(() => s.World.Objects.Any(o => o.Name == "EnemyBullet" && o.ActiveSelf), 60f);
        s.Run(10f);
        Assert.Equal(pooled, s.World.Objects.Count(o => o.IsPooled)); // every round and mark came from the pool
        Assert.True(s.World.FindObjectsOfType<EnemySoldier>().Count > 0);
    }

    [Fact]
    public void LionStage_TheRiflesBulletAndItsMarkWaitBuilt_AndARealShotTakesThem()
    {
        using var s = new PlayScene(stage: 1).Start();
        var gun = s.Holder.SelectedWeapon!;
        var round = gun.machineGun.bullet!;
        int free = s.World.Pool.FreeCount(round);
        Assert.True(free >= 4);
        int pooled = s.World.Objects.Count(o => o.IsPooled);
        int clip = gun.machineGun.bulletsLeft;
        s.ClickMouse(0);
        Assert.Equal(clip - 1, gun.machineGun.bulletsLeft);
        Assert.Equal(free - 1, s.World.Pool.FreeCount(round)); // the shot in flight is one of them
        s.Run(3.5f); // it lands, leaves its mark, and both go back
        Assert.Equal(pooled, s.World.Objects.Count(o => o.IsPooled));
        Assert.Equal(free, s.World.Pool.FreeCount(round));
    }
}
