/*
 * Sets a resting lion near the player in a live PlayScene with its alert timer backdated, then
 * checks that it attacks and that its first bite costs exactly BiteDamage.
 */
using System.Numerics;
using Veldtfire.Game.Animals;
using Veldtfire.Game.Tests.Hud;
using static Veldtfire.Game.Animals.CommonAnimalModel;

namespace Veldtfire.Game.Tests.Animals;

/// <summary>Lions in the stage the player plays.</summary>
public class LiveLionTests
{
    [Fact]
    public void RestingLion_InsideItsBiteDistance_WhenItsQuietAlertFires_AttacksAndBites()
    {
        using var s = new PlayScene().Start();
        var lion = s.Animals("Animal")[0];
        var player = s.Rig.Transform.Position;
        // Agent and transform are moved together so that both agree on the position, about 11.3 m
        // from the player (8 m on each axis).
        lion.agent?.Warp(player + new Vector3(8f, 0f, 8f));
        lion.Transform.Position = player + new Vector3(8f, 0f, 8f);
        lion.SetIdle();
        lion.isAlerted = false;
        lion.randomRange = 0f;
        lion.GetPlayerPos();
        lion.lastAttackTime = s.World.Time.Time - 14.5f; // the quiet alert is due

        s.Run(1f);
        Assert.Equal(AnimalState.attacking, lion.animalState);
        s.RunUntil(() => s.Stage.PlayerHealth < 100f, 5f);
        Assert.Equal(100f - AnimalStageCalls.BiteDamage, s.Stage.PlayerHealth);
    }
}
