/*
 * Gives the player tests a world with a built rig, input set by the test and a HUD object that
 * only records what it is told. The constructor registers the rig's resources and then builds the
 * rig and the HUD in one build block. Tests then change fields or input and call Run or Tap to let
 * frames pass.
 */
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Input;
using Veldtfire.Game.Player;
using Veldtfire.Game.Scenes;

namespace Veldtfire.Game.Tests.Player;

/// <summary>Records the messages the guns send to the HUD.</summary>
internal sealed class HudProbe : Component
{
    public readonly List<bool> Alerts = new();
    public int ReloadBars;
    public void AlertBullets(bool alert) => Alerts.Add(alert);
    public void showReloadingGunFiller() => ReloadBars++;
}

/// <summary>A world with the player rig built, a HUD probe and a scripted input source.</summary>
internal sealed class PlayerFixture : IDisposable
{
    public const float Frame = 1f / 30f;

    public readonly World World;
    public readonly ManualInputSource InputSource = new();
    public readonly GameObject Rig;
    public readonly WeaponManager Holder;
    public readonly WeaponAmmoManagerCS Ammo;
    public readonly HudProbe Hud;

    public PlayerFixture(int seed = 1)
    {
        World = GameTestWorld.New(seed);
        // Set before the rig is built, so its components meet the scripted input from their first
        // frame.
        World.Input.Source = InputSource;
        PlayerRig.Register(World);
        using (World.BeginBuild())
        {
            Rig = PlayerRig.Build(World);
            var hud = new GameObject(World, "HUD") { Tag = PlayerTags.UIController };
            Hud = hud.AddComponent<HudProbe>();
        }
        Holder = PlayerRig.Holder(Rig)!;
        Ammo = Rig.GetComponent<WeaponAmmoManagerCS>()!;
    }

    public WeaponScript Gun(int id) => Holder.allWeapons[id];

    public void Run(float seconds)
    {
        // Rounds to whole frames: 0.1 s is 3 steps and 0.2 s is 6, while less than half a frame
        // runs none.
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) World.Step(Frame);
    }

    /// <summary>
    /// The key is down for exactly one frame. Its release is seen only by the next step, which the
    /// caller must run.
    /// </summary>
    public void Tap(KeyCode key)
    {
        InputSource.Press(key);
        World.Step(Frame);
        InputSource.Release(key);
    }

    public void Dispose() => World.Dispose();
}
