/*
 * Tests stage components in small worlds that hold little more than the piece under test. Enemy
 * groups, the spawner, the freezing panel, the joystick switch and the pop-up are built by hand,
 * then stepped at a fixed frame length so that a number of frames stands for a known time. The
 * time scale links several of them: the panel and the event pop-up stop it, and the joystick
 * switch reacts to it.
 */
using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Input;
using Veldtfire.Engine.Rendering;
using Veldtfire.Engine.UI;
using Veldtfire.Game.Enemies;
using Veldtfire.Game.Stages;

namespace Veldtfire.Game.Tests.StagePlay;

/// <summary>The small stage pieces on their own: enemy groups, the reinforcement spawner and the time-scale panels.</summary>
public class StagePiecesTests
{
    private const float Frame = 1f / 30f;

    /// <summary>
    /// A value of 1 brings on two entries and 0 five, or as many as there are; 2 and -1 bring on
    /// none.
    /// </summary>
    [Theory]
    [InlineData(1, 6, 2)]
    [InlineData(0, 6, 5)]
    [InlineData(0, 3, 3)]
    [InlineData(2, 6, 0)]
    [InlineData(-1, 6, 0)]
    public void EnemyGroup_BringsOnTheEntriesItsValueSays_AtItsFirstFrame(int value, int entries, int active)
    {
        using var w = GameTestWorld.New();
        var group = new GameObject(w, "Group").AddComponent<EnemiesController>();
        group.value = value;
        group.enemies = Enumerable.Range(0, entries).Select(i => { var e = new GameObject(w, "E" + i); e.SetActive(false); return (GameObject?)e; }).ToArray();
        w.Step(Frame);
        // Compares the whole row of states, so the active entries must be the first ones.
        Assert.Equal(Enumerable.Range(0, entries).Select(i => i < active), group.enemies.Select(e => e!.ActiveSelf));
    }

    // Three enemies alive and a cap of 3: nothing comes; one gone and nothing until 20 s after the last spawn.
    [Theory]
    [InlineData(5f, 15f)]   // last spawn 5 s ago: 15 s more
    [InlineData(30f, 0f)]   // long ago: at once
    public void Spawner_WaitsForRoomUnderItsCap_AndForItsTimeSinceTheLastSpawn(float sinceLastSpawn, float wait)
    {
        using var w = GameTestWorld.New();
        w.Resources.Register("Test/Enemy", world => new GameObject(world, "Spawned") { Tag = StageMessages.EnemyTag });
        var alive = Enumerable.Range(0, 3).Select(i => new GameObject(w, "Alive" + i) { Tag = StageMessages.EnemyTag }).ToList();
        var go = new GameObject(w, "Spawner");
        go.Transform.Position = new Vector3(10f, 2f, -4f);
        var marker = go.AddComponent<MeshRenderer>();
        var spawner = go.AddComponent<Spawner>();
        spawner.ObjectSpawn = w.Resources.LoadTemplate("Test/Enemy");
        spawner.ObjectCount = 3;
        spawner.Radiun = 2;
        w.Step(Frame);
        Assert.False(marker.Enabled, "its marker is hidden");
        // Forty seconds, twice the spawner's 20 s wait, so what holds it back here is the cap of
        // three.
        for (int i = 0; i < 40 * 30; i++) w.Step(Frame);
        Assert.DoesNotContain(w.FindAllWithTag(StageMessages.EnemyTag), e => e.Name.StartsWith("Spawned"));

        // Moves the last spawn to a known time: 5 s ago leaves 15 of the 20 s, 30 s ago leaves
        // none.
        spawner.timeSpawnTemp = w.Time.Time - sinceLastSpawn;
        w.Destroy(alive[0]);
        w.Step(Frame); // gone at the end of this frame
        w.Step(Frame);
        if (wait > 0f)
        {
            // For a wait of 15 s, 435 frames end about half a second early with nothing spawned;
            // 30 more end about half a second late.
            for (int i = 0; i < (wait - 0.5f) * 30; i++) w.Step(Frame);
            Assert.DoesNotContain(w.FindAllWithTag(StageMessages.EnemyTag), e => e.Name.StartsWith("Spawned"));
            for (int i = 0; i < 30; i++) w.Step(Frame);
        }
        var spawned = w.FindAllWithTag(StageMessages.EnemyTag).Where(e => e.Name.StartsWith("Spawned")).ToList();
        Assert.Single(spawned);
        var off = spawned[0].Transform.Position - go.Transform.Position;
        // With Radiun 2 the offset runs from -2 to 1, so the upper end is one short of the radius.
        Assert.InRange(off.X, -2f, 1f);
        Assert.InRange(off.Z, -2f, 1f);
        Assert.Equal(0f, off.Y);
        Assert.Equal(Vector3.One, spawned[0].Transform.LocalScale);
        // Thirty seconds is past the wait again, but two old enemies and the new one fill the cap.
        for (int i = 0; i < 30 * 30; i++) w.Step(Frame);
        Assert.Single(w.FindAllWithTag(StageMessages.EnemyTag), e => e.Name.StartsWith("Spawned"));
    }

    [Fact]
    public void FreezingPanel_StopsTimeAtTheFirstPhysicsStepAfterItShows_AndOnlyThen()
    {
        using var w = GameTestWorld.New();
        var panel = new GameObject(w, "Panel");
        panel.SetActive(false);
        panel.AddComponent<TimeScaleOnEnable>();
        w.Step(Frame);
        Assert.Equal(1f, w.Time.TimeScale);
        panel.SetActive(true);
        // Showing the panel changes nothing by itself; the scale drops during the next step.
        Assert.Equal(1f, w.Time.TimeScale);
        w.Step(Frame);
        Assert.Equal(0f, w.Time.TimeScale);
        w.Time.TimeScale = 1f; // whoever closes it lets time run; while it stays up it does not stop time again
        w.Step(Frame);
        Assert.Equal(1f, w.Time.TimeScale);
        panel.SetActive(false); // shown and hidden again before a physics step: nothing
        panel.SetActive(true);
        panel.SetActive(false);
        w.Step(Frame);
        Assert.Equal(1f, w.Time.TimeScale);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0.2f, true)]
    [InlineData(0f, false)]
    public void Joystick_WorksExactlyWhileGameTimeRuns(float scale, bool enabled)
    {
        using var w = GameTestWorld.New();
        var canvas = Widgets.Canvas(w, "HUD");
        var stick = Widgets.Child(canvas.GameObject, "Stick").AddComponent<TouchJoystick>();
        canvas.GameObject.AddComponent<TimeScaleDisabler>().refJoyStick = stick;
        // A frame at scale 0 comes first, so a working stick afterwards has been switched back on
        // and not merely left on.
        w.Time.TimeScale = 0f;
        w.Step(Frame);
        w.Time.TimeScale = scale;
        w.Step(Frame);
        Assert.Equal(enabled, stick.Enabled);
    }

    // The HUD's pop-up with its text and confirm button, shown as the HUD shows it.
    private static RunTimePopHandler PopUp(World w)
    {
        var canvas = Widgets.Canvas(w, "HUD");
        var go = Widgets.Child(canvas.GameObject, "PopUp");
        var pop = go.AddComponent<RunTimePopHandler>();
        pop.text = Widgets.Label(go, "Text", "", 20);
        pop.btn = Widgets.Child(go, "Ok");
        pop.btn.SetActive(false);
        return pop;
    }

    private static void Run(World w, float seconds)
    {
        // Rounding keeps float error in the division from adding or losing a frame; 0.4 s is 12
        // frames.
        for (int i = 0; i < MathF.Round(seconds / Frame); i++) w.Step(Frame);
    }

    [Fact]
    public void TwoTextPopUps_OneSecondApart_TheSecondReplacesTheText_AndGoes2Point2SecondsAfterIt()
    {
        using var w = GameTestWorld.New();
        var pop = PopUp(w);
        pop.showPopUp("first");
        Run(w, 1f);
        pop.showPopUp("second");
        Assert.Equal("second", pop.text!.Content);
        Run(w, 2f);
        Assert.Equal(1f, w.Time.TimeScale);
        Run(w, 1f); // hidden at 2.2 s, switched off a second later
        // Three seconds after the second text and four after the first. Had the first one's timer
        // gone on, the panel would have been off 3.2 s after the first.
        Assert.True(pop.GameObject.ActiveSelf);
        Run(w, 0.4f);
        Assert.False(pop.GameObject.ActiveSelf);
    }

    [Fact]
    public void AnEventPopUp_HoldsTimeStopped_UntilItsConfirm_ThenTimeRunsAndItGoes()
    {
        using var w = GameTestWorld.New();
        var pop = PopUp(w);
        var zone = new GameObject(w, "Zone").AddComponent<PopUpPoints>();
        zone.id = 7; // no control set to switch: the confirm only lets time run
        // Passing the zone makes this an event pop-up, which waits for OnClick instead of going by
        // itself.
        pop.showPopUp("wait", zone.GameObject);
        Assert.True(pop.IsWaiting);
        // Longer than the 3.2 s a plain text lasts, so the pop-up is staying for its confirm.
        Run(w, 5f);
        Assert.Equal(0f, w.Time.TimeScale);
        Assert.True(pop.IsWaiting);
        pop.OnClick();
        Assert.False(pop.IsWaiting);
        Assert.Equal(1f, w.Time.TimeScale);
        Run(w, 1.2f);
        Assert.False(pop.GameObject.ActiveSelf);
    }
}
