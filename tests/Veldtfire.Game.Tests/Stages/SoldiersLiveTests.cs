/*
 * Plays missions 2 and 3 in a running gameplay scene and checks how soldiers, a helicopter and the
 * crosshair behave there. A test opens its own scene through Live, acts on it with damage
 * messages, key taps or moved transforms, and runs frames until the result shows. Soldiers lists
 * those alive at the moment of the call, so tests call it again after kills and waves.
 */
using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Input;
using Veldtfire.Game.Enemies;
using Veldtfire.Game.Foundation;
using Veldtfire.Game.Scenes;
using Veldtfire.Game.Tests.Hud;
using Veldtfire.Game.Stages;

namespace Veldtfire.Game.Tests.StagePlay;

/// <summary>Soldiers in the stages of missions 2 and 3 as the player meets them.</summary>
public class SoldiersLiveTests
{
    private static PlayScene Live(int mission = 1, int stage = 1, Action<World>? beforeLoad = null) =>
        new PlayScene(stage: stage, mission: mission, beforeLoad: beforeLoad).Start();

    private static List<EnemySoldier> Soldiers(PlayScene s) => s.World.FindObjectsOfType<EnemySoldier>().Where(e => !e.IsDead).ToList();

    [Fact]
    public void Stage2_1_TwoPoachersOpenFire_KillingOneBringsTheWave_AfterTheStagesWaveDelay_AndTheFourthKillWins()
    {
        using var s = Live(mission: 2, stage: 1);
        var first = Soldiers(s);
        Assert.Equal(2, first.Count);
        Assert.All(first, e => Assert.Equal(1, e.enemyId));
        s.RunUntil(() => s.Stage.PlayerHealth < 100f, 60f);

        // The reinforcements take the stage's wave delay to come, then come together.
        float delay = MilitaryStages.WaveDelays[0][0];
        // WaveDelays is indexed by mission minus 2 and stage minus 1, so [0][0] must equal the
        // delay set on the organiser of stage 2-1.
        Assert.Equal(delay, s.World.FindObjectOfType<MissionManager>(includeInactive: true)!.GetOrganiser(2, 1)!.waveDelay);
        first[0].GameObject.SendMessage("ApplyDamage", 500f);
        s.Run(delay - 1f);
        // One second short of the delay the second poacher is still alone. Two more seconds pass
        // the delay by one, and two reinforcements make three.
        Assert.Single(Soldiers(s));
        s.Run(2f);
        Assert.Equal(3, Soldiers(s).Count);
        Assert.Equal(1, s.Stage.missionProgress.listOfTask[0]);
        foreach (var e in Soldiers(s)) e.GameObject.SendMessage("ApplyDamage", 500f);
        s.RunUntil(() => PlayScene.Shown(s.Hud.levelCompleteUI), 10f);
        Assert.Equal(4, s.Stage.missionProgress.listOfTask[0]);
    }

    [Fact]
    public void Stage3_1_TheMilitiaWearTheirOwnUniform()
    {
        using var s = Live(mission: 3, stage: 1);
        Assert.Equal(5 + EnemiesController.CountFor(1), Soldiers(s).Count); // the stage's five and the tower's two sentries
        Assert.All(Soldiers(s), e => Assert.Equal(2, e.enemyId));
    }

    // Every initial slot of stage 2-1 broken one way: each is left out with one line naming mission, stage
    // and slot, and the stage still opens its briefing and starts.
    [Theory]
    [InlineData("path", "waypoint path")]
    [InlineData("template", "template \"EnemyModels/7/")]
    [InlineData("spawn", "spawn point")]
    public void Slot_WithSomethingMissing_IsLeftOutWithOneLine_AndTheStageStarts(string broken, string named)
    {
        // The builder runs the real Build first and then breaks the slots, because they have to
        // exist to be broken and the stage must not have read them yet.
        using var s = Live(mission: 2, stage: 1, beforeLoad: w => w.Scenes.Register(SceneNames.GamePlay, w2 =>
        {
            GamePlayScene.Build(w2);
            var org = w2.FindObjectOfType<MissionManager>(includeInactive: true)!.GetOrganiser(2, 1)!;
            foreach (var slot in org.enemyParams.initialMeta)
                switch (broken)
                {
                    // A null path is normal for a cover post, so the model id is changed with it
                    // to get a slot whose missing path is reported.
                    case "path": slot.modelId = "1_1_3"; slot.path = null; break;
                    // The leading number of the id picks the template folder: 7_1_1 is looked up
                    // under EnemyModels/7/.
                    case "template": slot.modelId = "7_1_1"; break;
                    case "spawn":
                        var gone = slot.GameObject.CreateChild("Gone");
                        slot.enemyTransform = gone.Transform;
                        // The slot keeps a reference to a transform whose object is destroyed, a
                        // different case from a field left null.
                        w2.Destroy(gone);
                        break;
                }
        }));
        Assert.True(s.Stage.isGameStarted);
        Assert.Empty(Soldiers(s));
        var lines = s.World.Log.Recent.Where(l => l.Contains(named)).ToList();
        Assert.Equal(2, lines.Count);
        Assert.All(lines, l => Assert.StartsWith("Mission 2 stage 1:", l));
        // Two slots give two lines, and distinct text shows that they name different slots.
        Assert.Equal(2, lines.Distinct().Count());
    }

    [Fact]
    public void Stage2_6_ARocketFiredWithXAtTheHelicopter_BringsItDown_AndTheStageCountsAVehicleKill()
    {
        using var s = Live(mission: 2, stage: 6);
        var heli = s.World.FindObjectsOfType<DestructionVehicle>().Single(v => v.selectedType == DestructionVehicle.enemyType.heli);
        var ai = heli.GetComponent<HeliAI>()!;
        var eye = s.Camera.Transform;
        // Sixty units from the eye and a little above level: a forward of (0, 0, 1) gives about
        // (0, 14.6, 58.2).
        var at = eye.Position + Vector3.Normalize(new Vector3(eye.Forward.X, 0.25f, eye.Forward.Z)) * 60f;
        // Called before each step, as the test needs the helicopter at one spot while the launcher
        // locks on and the rocket flies.
        void Hold() { ai.canUpdate = false; heli.Transform.Position = at; }
        for (int i = 0; i < 30; i++) { Hold(); s.Step(); }
        Assert.Same(heli.GameObject, s.World.FindObjectOfType<Game.Player.WeaponLauncher>()!.target);
        s.Tap(KeyCode.X);
        for (int i = 0; i < 90 && !heli.IsDead; i++) { Hold(); s.Step(); }
        Assert.True(heli.IsDead);
        // Entry 2 counts vehicle kills, where entry 0 counted soldiers in stage 2-1.
        Assert.Equal(1, s.Stage.missionProgress.listOfTask[2]);
        s.Run(4f);
        Assert.True(heli.GameObject.IsDestroyed);
    }

    [Fact]
    public void Crosshair_TurnsRedOverASoldier_AndWhiteAgainOffHim()
    {
        using var s = Live(mission: 2, stage: 1);
        var crosshair = s.World.FindObjectOfType<Game.Player.WeaponCrosshair>()!;
        var eye = s.Camera.Transform;
        var soldier = Soldiers(s)[0];
        var ahead = eye.Position + eye.Forward * 30f;
        soldier.Transform.Position = ahead - new Vector3(0f, 0.5f, 0f); // low enough for his crouched hit box
        s.Step();
        s.Step();
        Assert.Equal(Engine.Rendering.Color.Red, crosshair.BarColor);
        soldier.Transform.Position += new Vector3(20f, 0f, 0f);
        s.Step();
        s.Step();
        Assert.Equal(Engine.Rendering.Color.White, crosshair.BarColor);
    }
}
