using System.Numerics;
using Veldtfire.Engine.Input;
using Veldtfire.Engine.Rendering;
using Veldtfire.Game.Player;
using Veldtfire.Game.Scenes;
using R = Veldtfire.Game.Scenes.RangeScene;

namespace Veldtfire.Game.Tests.Player;

/// <summary>Shooting in the Range through the mouse and keys: the long shot, the kit's read-out, the gun sounds, the overview camera.</summary>
public class RangeShotTests
{
    /// <summary>
    /// A target's distance doubles as its z coordinate, so flight along +z can be compared directly
    /// with it. A distance missing from the table throws.
    /// </summary>
    private static Vector3 PlateCentre(int distance)
    {
        var (d, x) = R.Targets.First(t => t.Distance == distance);
        return new Vector3(x, R.PlateCentreHeight, d);
    }

    /// <summary>
    /// A marksman made of mouse and keys: scope up, wheel to the last step, the hand brings the crosshair onto
    /// the plate held over for the drop, Shift holds the breath, and the trigger is pulled only when the
    /// drifting crosshair sits on the plate. It knows the drop from the bullet's flight, as a shooter knows
    /// their rifle's; it never touches the gun or the camera.
    /// </summary>
    private static (int Shots, int Hits, float MostSway) Marksman(RangeScene s, int distance, int maxShots, float handDegreesPerFrame = 0.4f)
    {
        var sway = s.Camera.GetComponent<ScopeSway>()!;
        float mostSway = 0f;
        var target = s.World.FindObjectsOfType<RangeTarget>().First(t => t.distance == distance);
        s.ClickMouse(1);
        s.Run(1f);
        // The wheel goes back to zero after each notch, so the three notches arrive as separate
        // events and not as one held scroll.
        for (int i = 0; i < 3; i++) { s.Input.State.Scroll = 1f; s.Step(); s.Input.State.Scroll = 0f; s.Step(); }
        s.Run(0.5f);
        var cam = s.Camera;
        float speed = 900f;
        int shots = 0;
        float lastShot = -10f;
        // Stops at the first hit, at the shot limit, or after 1800 frames, which is one minute, so
        // a marksman who never gets a clean aim ends with zero hits instead of hanging.
        for (int frame = 0; frame < 30 * 60 && shots < maxShots && target.hits == 0; frame++)
        {
            var eye = cam.Transform.Position;
            var aimAt = PlateCentre(distance);
            float t = Vector3.Distance(eye, aimAt) / speed;
            // Raises the aim by the fall during flight. At 200 m and 900 m/s the flight takes
            // 0.222 s, and with a gravity of 9.81 that is about 0.24 m.
            aimAt.Y += 0.5f * PlayerRig.BulletGravity * t * t;
            var want = Vector3.Normalize(aimAt - eye);
            var now = cam.Transform.Forward;
            // Yaw is measured from +z and pitch from the horizon, both in degrees. The forward
            // vector already includes the sway, so the hand also corrects the drift.
            float yawErr = (MathF.Atan2(want.X, want.Z) - MathF.Atan2(now.X, now.Z)) * 180f / MathF.PI;
            float pitchErr = (MathF.Asin(want.Y) - MathF.Asin(now.Y)) * 180f / MathF.PI;
            // Turns degrees into mouse pixels. It is read again every frame so that the hand keeps
            // its angular speed if the sensitivity changes with the zoom.
            float degPerPixel = 0.1f * s.Rig.GetComponent<FPSMouseLook>()!.currentSensitivity;
            // The clamp limits the hand's speed. With the default 0.4, an error of 3 degrees is
            // cut to 0.4 and then halved to 0.2 for this frame, while an error of 0.1 moves 0.05.
            var hand = new Vector2(Math.Clamp(yawErr, -handDegreesPerFrame, handDegreesPerFrame), Math.Clamp(pitchErr, -handDegreesPerFrame, handDegreesPerFrame)) / degPerPixel;
            s.Input.MouseMotion = hand * 0.5f; // a steady hand closes half the gap a frame

            float off = MathF.Sqrt(yawErr * yawErr + pitchErr * pitchErr);
            // Breath is held only near the target, since it runs out; holding it during the long
            // swing would waste it before the shot.
            if (off < 1.5f) s.Input.Press(KeyCode.LeftShift); else s.Input.Release(KeyCode.LeftShift);
            // The allowed error is the angle covered by 0.3 of the plate's size, less than the
            // half that reaches its edge, which leaves a margin for drift. For each metre of plate
            // at 200 m that is about 0.086 degrees.
            float plate = 0.3f * R.PlateSize / distance * 180f / MathF.PI;
            // Waits 1.5 s between shots, longer than the bullet's flight, so a hit is seen before
            // another round is spent. Starting lastShot at -10 lets the first shot go without that
            // wait.
            bool ready = s.World.Time.Time - lastShot > 1.5f && !s.Holder.SelectedWeapon!.isReload && s.Holder.SelectedWeapon.aimed;
            if (ready && off < plate)
            {
                s.Input.Click(s.Input.State.MousePosition, 0);
                shots++;
                lastShot = s.World.Time.Time;
            }
            s.Step();
            mostSway = MathF.Max(mostSway, sway.offset.Length());
        }
        s.Input.Release(KeyCode.LeftShift);
        // The loop may end with the last bullet still in the air, so time runs on before the hits
        // are read.
        s.Run(1f);
        return (shots, target.hits, mostSway);
    }

    [Fact]
    public void TheScopedRifle_HitsThe200mPlate_WithSwayOn_WithinThreeShots()
    {
        using var s = new RangeScene();
        s.Run(0.5f);
        Assert.Equal(1, s.Holder.index);
        var (shots, hits, mostSway) = Marksman(s, 200, maxShots: 3);
        Assert.True(hits >= 1, $"no hit in {shots} shots");
        Assert.InRange(shots, 1, 3);
        // Proves that the hit was made against a moving scope; with sway off the test would pass
        // too easily.
        Assert.True(mostSway > 0.03f, $"the scope drifted only {mostSway} degrees");
        Assert.True(s.Rig.GetComponent<HitConfirm>()!.kills >= 1, "a knocked plate confirms as a kill");
    }

    [Fact]
    public void TheLastPlateStanding_IsFollowedInSlowMotion_AndTimeComesBack()
    {
        using var s = new RangeScene();
        s.Run(0.5f);
        // Knocks down the other plates directly, leaving the 200 m one as the last, which is the
        // condition for the bullet to be followed.
        foreach (var plate in s.World.FindObjectsOfType<RangeTarget>().Where(t => t.distance != 200)) plate.TakeHit();
        var slow = s.Rig.GetComponent<SlowMotionEffect>()!;
        var (shots, hits, _) = Marksman(s, 200, maxShots: 3);
        Assert.True(hits >= 1, $"no hit in {shots} shots");
        Assert.Equal(1, slow.follows);
        s.Run(3f);
        Assert.False(slow.Following);
        Assert.Equal(1f, s.World.Time.TimeScale);
        // The fixed step is checked beside the time scale because leaving either one altered would
        // keep later play from running at normal speed.
        Assert.Equal(0.02f, s.World.Time.FixedDeltaTime);
    }

    // Held over for nothing, a 400 m shot lands about a metre low: the drop is real.
    [Fact]
    public void ARifleBullet_DropsAndTakesItsTime_OverFourHundredMetres()
    {
        using var s = new RangeScene();
        s.Run(0.5f);
        s.ClickMouse(1);
        s.Run(1f);
        var eye = s.Camera.Transform;
        // Three metres is enough to clear the target: a 400 m flight falls about one metre, so the
        // bullet passes roughly two metres above the plate's centre and is not stopped by it.
        var aim = Vector3.Normalize(PlateCentre(400) + new Vector3(0f, 3f, 0f) - eye.Position);
        // Turn by the mouse until the view points 3 m above the plate, then fire and watch the bullet.
        var look = s.Rig.GetComponent<FPSMouseLook>()!;
        // Ten seconds of closing half the remaining error per frame, ample for the view to settle.
        for (int i = 0; i < 300; i++)
        {
            var now = eye.Forward;
            float yawErr = (MathF.Atan2(aim.X, aim.Z) - MathF.Atan2(now.X, now.Z)) * 180f / MathF.PI;
            float pitchErr = (MathF.Asin(aim.Y) - MathF.Asin(now.Y)) * 180f / MathF.PI;
            s.Input.MouseMotion = new Vector2(yawErr, pitchErr) / (0.1f * look.currentSensitivity) * 0.5f;
            s.Step();
        }
        var sway = s.Camera.GetComponent<ScopeSway>()!;
        s.Input.Click(s.Input.State.MousePosition, 0);
        s.RunUntil(() => s.World.FindObjectOfType<Bullet>() != null, 0.2f, "the shot leaves");
        var bullet = s.World.FindObjectOfType<Bullet>()!;
        // Position and direction are taken as soon as the bullet exists, before gravity has bent
        // its path much; they define the straight line that the drop is measured from.
        var from = bullet.Transform.Position;
        var dir = Vector3.Normalize(bullet.velocity);
        float flew = 0f;
        // At 900 m/s a frame covers about 30 m, so the bullet can overshoot 400 m. The later sums
        // therefore use the z it really reached.
        while (!bullet.IsDestroyed && !bullet.hasHit && bullet.Transform.Position.Z < 400f && flew < 1f) { s.Step(); flew += RangeScene.Frame; }
        float z = bullet.Transform.Position.Z;
        // Follows the starting slope to the bullet's present z, giving the height it would have
        // had without gravity.
        float straightY = from.Y + dir.Y / dir.Z * (z - from.Z);
        float drop = straightY - bullet.Transform.Position.Y;
        float t = (z - from.Z) / 900f;
        Assert.InRange(flew, 0.4f, 0.55f);
        // At 400 m, t is 0.444 s and the ideal drop 0.97 m, so about 0.78 to 1.21 m passes. The
        // margin covers stepping the flight in frames.
        Assert.InRange(drop, 0.5f * 9.81f * t * t * 0.8f, 0.5f * 9.81f * t * t * 1.2f + 0.05f);
        _ = sway;
    }

    [Fact]
    public void TheKitReadout_FollowsClipAndReserve_ThroughShotsAndReloads()
    {
        using var s = new RangeScene();
        s.Run(0.5f);
        var display = s.Holder.GetComponent<AmmoDisplay>()!;
        Assert.Equal("5 | 25", display.Text);
        for (int i = 0; i < 2; i++) { s.ClickMouse(0); s.Run(1.5f); }
        Assert.Equal("3 | 25", display.Text);
        s.Tap(KeyCode.R);
        s.Run(3f);
        // Only the two missing rounds leave the reserve: 25 - 2 = 23, with the clip back at 5.
        Assert.Equal("5 | 23", display.Text);
        // Empty the clip: the automatic reload refills it a second later plus the reload time.
        for (int i = 0; i < 5; i++) { s.ClickMouse(0); s.Run(1.3f); }
        s.Run(4f);
        // The automatic reload takes a full clip of five, so the reserve goes from 23 to 18.
        Assert.Equal("5 | 18", display.Text);
        // Changing guns dims the box, then it shows the next gun.
        s.Tap(KeyCode.Alpha2);
        s.Run(1.5f);
        Assert.Equal(2, s.Holder.index);
        Assert.Equal("6 | 24", display.Text);
    }

    [Fact]
    public void ClicksOnAnEmptyClip_AskForOneReload_AndFireNothingByThemselvesOnceItIsIn()
    {
        using var s = new RangeScene();
        s.Run(0.5f);
        var gun = s.Holder.SelectedWeapon!;
        var mg = gun.machineGun;
        mg.bulletsLeft = 0;
        mg.reloadTime = 0.3f; // a quick reload: done while the later clicks' calls would still be due
        int reserve = mg.clips;
        for (int i = 0; i < 4; i++) { s.ClickMouse(0); s.Run(0.2f); }
        s.Run(1f + mg.reloadTime + 2f);
        Assert.Equal(mg.bulletsPerClip, mg.bulletsLeft);
        Assert.Equal(reserve - mg.bulletsPerClip, mg.clips);
        s.ClickMouse(0); // and the gun fires again at the next click
        s.Run(0.5f);
        Assert.Equal(mg.bulletsPerClip - 1, mg.bulletsLeft);
    }

    [Fact]
    public void EachGun_SoundsItsOwnShot_WithADistantTail_TheRiflesWorkTheirBolt_AndAnEmptyGunClicks()
    {
        using var s = new RangeScene();
        s.Run(0.5f);
        // Clearing the log first means the result holds just the clips played from this click
        // until about a second later.
        string[] Fire()
        {
            s.Audio.Clear();
            s.ClickMouse(0);
            s.Run(1f);
            return s.Audio.Played.Select(p => p.Clip).ToArray();
        }
        var rifle = Fire();
        Assert.Contains("sniperShot", rifle);
        Assert.Contains(rifle, c => c.StartsWith("distantTail", StringComparison.Ordinal));
        Assert.Contains("boltCycle", rifle);
        s.Tap(KeyCode.Alpha1); // back to the pistol (1 is the previous gun)
        s.Run(1.5f);
        Assert.Equal(0, s.Holder.index);
        var pistol = Fire();
        Assert.Contains("pistolShot", pistol);
        Assert.DoesNotContain("sniperShot", pistol);
        Assert.DoesNotContain("boltCycle", pistol);

        var gun = s.Holder.SelectedWeapon!;
        // Both the clip and the reserve are emptied; with rounds left in reserve the gun would
        // reload by itself instead of staying dry.
        gun.machineGun.bulletsLeft = 0;
        gun.machineGun.clips = 0;
        var dry = Fire();
        Assert.Equal(1, dry.Count(c => c == "dryClick"));
        Assert.DoesNotContain("pistolShot", dry);
    }

    [Fact]
    public void V_DipsToTheOverviewCamera_AndBack()
    {
        using var s = new RangeScene();
        var switcher = s.World.FindObjectOfType<CrossFade>()!;
        var overview = switcher.camera1!.GetComponent<Camera>()!;
        s.Tap(KeyCode.V);
        s.Run(0.5f);
        Assert.True(switcher.cover > 0.2f, "the screen dips to black first");
        s.Run(2f);
        Assert.True(overview.Enabled);
        Assert.False(s.Camera.Enabled);
        Assert.Equal(0f, switcher.cover);
        // The way back is quick: the tap's two frames and one more are enough, whereas the way out
        // needs the dip to black.
        s.Tap(KeyCode.V);
        s.Step();
        Assert.True(s.Camera.Enabled);
        Assert.False(overview.Enabled);
    }

    // The crosshair and the scope picture aim the player's view: over the overview they would aim at nothing.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheOverview_ShowsNeitherCrosshairNorScope_AndBothComeBackWithThePlayersView(bool scoped)
    {
        using var s = new RangeScene();
        var crosshair = s.Holder.GetComponent<WeaponCrosshair>()!;
        var scope = s.Holder.SelectedWeapon!.GetComponent<SniperScope>()!;
        // Looks for the scope's picture among the frame's overlay draw commands, so it tests what
        // is really drawn and not a flag. The null check keeps untextured commands from matching a
        // missing scope texture.
        bool ScopeDrawn() => s.World.UI.Overlay.Commands.ToArray().Any(c => c.Texture != null && c.Texture == scope.scopeTexture);
        if (scoped) { s.ClickMouse(1); s.Run(1f); }
        Assert.Equal(scoped, ScopeDrawn());
        // In the player's view exactly one of the two shows: the scope when raised, the crosshair
        // when not. The 720 is the screen height set by RangeScene.
        Assert.Equal(!scoped, crosshair.IsDrawn(720f));
        s.Tap(KeyCode.V);
        s.Run(2.5f);
        Assert.False(s.Camera.Enabled);
        Assert.False(ScopeDrawn());
        Assert.False(crosshair.IsDrawn(720f));
        s.Tap(KeyCode.V);
        s.Run(0.5f);
        Assert.Equal(scoped, ScopeDrawn());
        Assert.Equal(!scoped, crosshair.IsDrawn(720f));
    }
}
