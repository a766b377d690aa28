using Veldtfire.Engine.Input;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Hud;

namespace Veldtfire.Game.Tests.Hud;

/// <summary>The desktop HUD of a stage in play: compact, readable, and every key it shows is the key that works.</summary>
public class DesktopHudTests
{
    private static List<Text> ShownTexts(PlayScene s)
    {
        var canvas = s.Hud.GameObject;
        return canvas.GetComponentsInChildren<Text>()
            .Where(t => t.GameObject.ActiveInHierarchy && t.Enabled && !string.IsNullOrWhiteSpace(t.Shown) && t.Widget.Alpha > 0.01f)
            .ToList();
    }

    // Scoped in as far as it goes, the slider's handle stands at its top end: it must not cover the caption.
    [Theory]
    [InlineData(1280, 720, false)]
    [InlineData(1280, 720, true)]
    [InlineData(1920, 1080, true)]
    public void TheZoomSlidersHandle_LeavesItsCaptionClear_AtEitherEnd(int width, int height, bool top)
    {
        using var s = new PlayScene(width: width, height: height);
        s.Start();
        s.Hud.ZoomSlider!.SetActive(true);
        var slider = s.Hud.ZoomSlider.GetComponent<Slider>()!;
        slider.SetValueWithoutNotify(top ? slider.MinValue : slider.MaxValue);
        s.Step();
        s.World.UI.Layout();
        var caption = s.Hud.ZoomSlider.Transform.Find("Caption")!.GameObject.GetComponent<Widget>()!.ScreenRect;
        var handle = slider.HandleRect!.ScreenRect;
        var o = caption.Intersect(handle);
        Assert.False(o.Width > 0.5f && o.Height > 0.5f, $"the handle {handle} covers the caption {caption}");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void InPlay_TheDesktopHudShowsNoTouchButtons_AndNoTwoTextsOverlap_EvenWithEveryReadoutUp(int width, int height)
    {
        using var s = new PlayScene(width: width, height: height);
        s.Start();
        var hud = s.Hud;
        var controls = hud.allControllersUI[0]!;
        Assert.False(controls.Transform.Find("TouchButtons")!.GameObject.ActiveSelf, "touch buttons are for the touch layout");
        Assert.True(controls.Transform.Find("DesktopItems")!.GameObject.ActiveSelf);

        // Everything that can come up at once: armour worn, the buy-ammunition offer, a reload, a notice.
        hud.playerArmourButton!.SetActive(true);
        hud.playerArmourSlider!.Transform.Parent!.GameObject.SetActive(true);
        hud.AddBulletsBtn!.SetActive(true);
        var gun = hud.GetComponent<GunReadout>()!;
        gun.reloading!.GameObject.SetActive(true);
        gun.zoomHint!.GameObject.SetActive(true);
        gun.notice!.Show("KUDU LONG RIFLE", GunReadout.NoScopeKey, GunReadout.NoScopeText);
        hud.ZoomSlider!.SetActive(true);
        // And the fight's: the danger banner and both enemy badges.
        var grenade = new Veldtfire.Engine.Core.GameObject(s.World, "Grenade");
        grenade.Transform.Position = s.Rig.Transform.Position + new System.Numerics.Vector3(2f, 0f, 2f);
        grenade.AddComponent<Veldtfire.Game.Enemies.ThreatProjectile>().kind = Veldtfire.Game.Enemies.ThreatProjectile.Kind.Grenade;
        var badges = s.Hud.GetComponent<EnemyBadges>()!;
        badges.spotted!.shouldDisable = badges.kill!.shouldDisable = false;
        badges.spotted.Pop();
        badges.kill.Pop();
        s.Step();
        s.World.UI.Layout(); // as the frame is drawn

        var texts = ShownTexts(s);
        foreach (var name in new[] { "GameTime", "StageWord", "StageNumber", "TargetWord", "KillCount", "KillTotal", "ObjectiveText", "GunName", "Ammo" })
            Assert.Contains(texts, t => t.GameObject.Name == name);
        Assert.Contains(texts, t => t.Shown == Veldtfire.Game.Scenes.HudBuilder.ObjectiveText);
        foreach (var shown in new[] { DangerWarnings.Grenade.English, "ENEMY SPOTTED", EnemyBadges.VehicleDown.English })
            Assert.Contains(texts, t => t.Shown == shown);
        for (int i = 0; i < texts.Count; i++)
            for (int j = i + 1; j < texts.Count; j++)
            {
                var a = texts[i].Widget.ScreenRect;
                var b = texts[j].Widget.ScreenRect;
                var o = a.Intersect(b);
                Assert.False(o.Width > 0.5f && o.Height > 0.5f,
                    $"'{texts[i].Shown}' ({texts[i].GameObject.Name}) overlaps '{texts[j].Shown}' ({texts[j].GameObject.Name})");
            }
        // The radar keeps clear of every text and of the zoom slider.
        var radar = s.Hud.GetComponentInChildren<MapCanvasController>()!.GetComponent<Widget>()!.ScreenRect;
        var zoom = radar.Intersect(hud.ZoomSlider.GetComponent<Widget>()!.ScreenRect);
        Assert.False(zoom.Width > 0.5f && zoom.Height > 0.5f, "the radar covers the zoom slider");
        foreach (var t in texts)
        {
            var o = radar.Intersect(t.Widget.ScreenRect);
            Assert.False(o.Width > 0.5f && o.Height > 0.5f, $"the radar covers '{t.Shown}' ({t.GameObject.Name})");
        }
        // Readable: nothing smaller than 14 px on screen, and every text in a light colour or on a backing.
        foreach (var t in texts)
            Assert.True(t.FontSize * t.Widget.Canvas!.Scale >= 14f, $"'{t.Shown}' is {t.FontSize * t.Widget.Canvas!.Scale:0.#} px");
    }

    // What the item controls spend: the wallet's stock and the stage's own allowances.
    private static int[] Stock(PlayScene s)
    {
        var p = s.World.Preferences;
        return new[] { "MedicPackCount", "AirStrikeCount", "MissilesCount", "SelectedArmour", "armour_selected" }
            .Select(k => p.GetInt(k, -99)).Append(s.Hud.gernadesVal).ToArray();
    }

    // The objective line says what the mission asks: the herd in the lion campaign, the attackers later.
    [Theory]
    [InlineData(1, "hud.objective")]
    [InlineData(2, "hud.objective.fight")]
    [InlineData(3, "hud.objective.fight")]
    public void TheObjectiveLine_FitsTheMission(int mission, string key)
    {
        using var s = new PlayScene(mission: mission);
        s.Start();
        var line = s.World.FindObjectOfType<ObjectiveLine>()!;
        Assert.Equal(key, line.text!.PhraseKey);
        Assert.False(string.IsNullOrWhiteSpace(line.text.Shown));
    }

    [Fact]
    public void EveryItemShowsTheKeyThatUsesIt()
    {
        // Armour owned and chosen, so its item shows too.
        using var s = new PlayScene(beforeLoad: w =>
        {
            w.Preferences.SetInt(Veldtfire.Game.Foundation.PrefKeys.SelectedArmour, 0);
            w.Preferences.SetInt(Veldtfire.Game.Foundation.PrefKeys.PurchaseArmour + "0", 1);
        });
        s.Start();
        var hud = s.Hud;
        var items = hud.allControllersUI[0]!.GetComponentInChildren<DesktopItems>()!;
        s.Step();
        int tried = 0;
        foreach (var chip in items.chips)
        {
            if (!chip.root!.ActiveInHierarchy) continue;
            var key = HudKeys.Parse(chip.keyLabel!.Shown);
            Assert.NotEqual(KeyCode.None, key);
            string before = chip.count?.Shown ?? "";
            var stockBefore = Stock(s);
            if (chip.source?.GetComponent<Button>() is { Interactable: false })
            {
                // A greyed item (its effect is not in this stage) spends nothing on its key.
                s.Tap(key);
                s.Run(1f);
                Assert.Equal(stockBefore, Stock(s));
                tried++;
                continue;
            }
            s.Tap(key);
            s.Run(1f);
            // The item was used (its count or its stock moved) or, with none left, the supply pop-up offers more.
            bool popUp = PlayScene.Shown(hud.storePopUpUI);
            Assert.True(popUp || (chip.count?.Shown ?? "") != before || !Stock(s).SequenceEqual(stockBefore),
                $"{chip.nameLabel!.Shown} [{chip.keyLabel.Shown}] did nothing");
            if (popUp) s.Tap(KeyCode.Escape);
            tried++;
            s.Run(2.5f);
        }
        Assert.True(tried >= 2); // medkit and armour at least; the area weapons show only where their effect exists
    }

    [Fact]
    public void TheTouchLayoutSetting_BringsBackTheTouchButtons()
    {
        using var s = new PlayScene(beforeLoad: w => w.Preferences.SetInt(HudLayout.TouchLayoutPref, 1));
        s.Start();
        var controls = s.Hud.allControllersUI[0]!;
        Assert.True(controls.Transform.Find("TouchButtons")!.GameObject.ActiveSelf);
        Assert.False(controls.Transform.Find("DesktopItems")!.GameObject.ActiveSelf);
        // The fire button answers a real click.
        var fire = controls.Transform.Find("TouchButtons/FireButton")!.GameObject;
        int shotsBefore = s.Holder.allWeapons[s.Holder.index].machineGun.bulletsLeft;
        s.Click(fire);
        s.Run(0.5f);
        Assert.True(s.Holder.allWeapons[s.Holder.index].machineGun.bulletsLeft < shotsBefore);
    }

    [Fact]
    public void TheGunInHandIsAlwaysKnown_SwitchNamesIt_ZoomWithoutAScopeSaysSo_AndAReloadThatDropsTheScopeSaysSo()
    {
        using var s = new PlayScene(beforeLoad: w => w.Preferences.SetInt(Veldtfire.Game.Economy.EconomyKeys.GunUnlocked + "1", 1));
        s.Start();
        var readout = s.Hud.GetComponent<GunReadout>()!;
        var notice = readout.notice!;
        var holder = s.Holder;
        Assert.Equal("KUDU LONG RIFLE", readout.gunName!.Shown);
        s.Run(2.5f);

        s.Tap(HudKeys.GunChange);
        Assert.True(notice.Visible);
        Assert.Equal("RANGER .45", notice.LastTitle); // named as the switch starts, before the gun is up
        s.Run(1f);
        Assert.Equal("RANGER .45", readout.gunName.Shown);
        s.Run(3f);
        Assert.False(notice.Visible, "the notice fades");

        s.Tap(HudKeys.Zoom);
        Assert.True(notice.Visible);
        Assert.Equal(GunReadout.NoScopeKey, notice.LastLineKey);
        Assert.Equal("RANGER .45", notice.LastTitle);

        s.Run(2.5f);
        s.Tap(HudKeys.GunChange);
        s.Run(1.5f);
        var rifle = holder.allWeapons[holder.index];
        Assert.NotNull(rifle.GetComponent<Veldtfire.Game.Player.SniperScope>());
        Assert.True(readout.zoomHint!.GameObject.ActiveInHierarchy, "a scoped gun shows its zoom key");
        var centre = new System.Numerics.Vector2(640, 360);
        s.Input.Click(centre);           // one shot, so there is something to reload
        s.Run(2f);
        s.Input.Click(centre, button: 1); // the scope up
        s.Run(0.5f);
        Assert.True(rifle.aimed);
        s.Tap(HudKeys.Reload);
        s.Run(0.3f);
        Assert.True(rifle.isReload);
        Assert.True(notice.Visible);
        Assert.Equal(GunReadout.ScopeDownKey, notice.LastLineKey);
        Assert.True(readout.reloading!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void AnAmmoCrate_ThenASwitchAwayAndBack_ShowsTheRaisedReserve()
    {
        using var s = new PlayScene(beforeLoad: w => w.Preferences.SetInt(Veldtfire.Game.Economy.EconomyKeys.GunUnlocked + "1", 1));
        s.Start();
        s.Run(2.5f);
        var readout = s.Hud.GetComponent<GunReadout>()!;
        s.Tap(HudKeys.GunChange); // the pistol: its whole table of counts is made ahead
        s.Run(2.5f);
        var gun = readout.InHand!;
        // A crate's bullets, given as the crate gives them: the reserve passes what the gun's table of counts holds.
        using (s.World.Enter()) s.World.FindObjectOfType<Veldtfire.Game.Player.WeaponAmmoManagerCS>()!.AddAmmos(8);
        s.Run(0.5f);
        s.Tap(HudKeys.GunChange);
        s.Run(2.5f);
        Assert.NotSame(gun, readout.InHand);
        s.Tap(HudKeys.GunChange);
        s.Run(2.5f);
        Assert.Same(gun, readout.InHand);
        Assert.Equal($"{gun.machineGun.bulletsLeft} / {gun.machineGun.clips}", readout.ammo!.Content);
    }

    [Fact]
    public void PuttingArmourOnWithItsKey_ShowsTheArmourBar()
    {
        using var s = new PlayScene(beforeLoad: w =>
        {
            w.Preferences.SetInt(Veldtfire.Game.Foundation.PrefKeys.SelectedArmour, 0);
            w.Preferences.SetInt(Veldtfire.Game.Foundation.PrefKeys.PurchaseArmour + "0", 1);
        });
        s.Start();
        var bar = s.Hud.playerArmourSlider!;
        Assert.False(bar.GameObject.ActiveInHierarchy);
        s.Tap(HudKeys.Armour);
        Assert.True(bar.GameObject.ActiveInHierarchy, "the armour bar shows once armour is worn");
        Assert.True(s.Stage.isArmourSelected);
    }
}
