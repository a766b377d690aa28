/*
 * Builds the one animator state machine that soldiers share, with its clips written as functions
 * of time. Controller hands out the instance; Build registers parameters and states, then wires
 * deaths from any state, actions out of and back into the four live states, and moves among those
 * four. The clip methods pose parts by the path constants of SoldierModels, so a part renamed
 * there must still match what its Build creates. Angles are in degrees, while the sine arguments
 * are in radians.
 */
using System.Numerics;
using Veldtfire.Engine.Animation;

namespace Veldtfire.Game.Art;

/// <summary>
/// The soldiers' procedural clips and state machine, on the switches and triggers the soldier's code sets:
/// "Walk", "canRun", "canHide" (bool) and "Fire", "AttackP", "Reload", "forwardRole", "Hit", "Die1".."Die4"
/// (trigger). Crouching behind cover, the rifle raised for a burst, an overarm throw, a roll, a flinch and
/// four ways to fall.
/// </summary>
public static class SoldierClips
{
    /// <summary>
    /// Each of these strings names a state and its clip, and all but Idle also name the parameter
    /// that leads there. Changing one therefore changes what the soldier's code has to set.
    /// </summary>
    public const string Idle = "Idle", Walk = "Walk", Run = "canRun", Hide = "canHide", Fire = "Fire", Throw = "AttackP",
        Reload = "Reload", Roll = "forwardRole", Hit = "Hit";
    /// <summary>
    /// The index picks the direction of the fall in DeathClip: 0 backwards, 1 forwards, 2 left, 3
    /// right. A fifth entry would fall to the right as well, through the default cases there.
    /// </summary>
    public static readonly string[] Deaths = { "Die1", "Die2", "Die3", "Die4" };

    /// <summary>
    /// Head, arms and rifle are children of Body and move with it. The legs hang from the root, so
    /// a clip that lowers or tips the body has to move them itself.
    /// </summary>
    private const string Body = SoldierModels.Body, Head = SoldierModels.Head, ArmL = SoldierModels.ArmL, ArmR = SoldierModels.ArmR,
        Rifle = SoldierModels.Rifle, LegL = SoldierModels.LegL, LegR = SoldierModels.LegR;
    private const float Tau = MathF.PI * 2f;

    /// <summary>
    /// Lazy runs Build on the first Controller call and once only, even with several threads
    /// asking. An exception from Build would be kept and thrown again on later calls.
    /// </summary>
    private static readonly Lazy<AnimatorController> Shared = new(Build);

    /// <summary>The one state machine every soldier shares (read-only once built; clips are functions of time).</summary>
    public static AnimatorController Controller() => Shared.Value;

    private static AnimatorController Build()
    {
        var c = new AnimatorController("SoldierAnimator")
            .AddBool(Walk).AddBool(Run).AddBool(Hide)
            .AddTrigger(Fire).AddTrigger(Throw).AddTrigger(Reload).AddTrigger(Roll).AddTrigger(Hit)
            .AddState(Idle, IdleClip())
            .AddState(Walk, StrideClip(Walk, 1.1f, 26f, 0.02f, 0f))
            .AddState(Run, StrideClip(Run, 0.62f, 42f, 0.045f, 12f))
            .AddState(Hide, CrouchClip())
            .AddState(Fire, FireClip())
            .AddState(Throw, ThrowClip())
            .AddState(Reload, ReloadClip())
            .AddState(Roll, RollClip())
            .AddState(Hit, HitClip());
        var on = static (string p) => new AnimatorCondition(p, AnimatorConditionMode.If);
        var off = static (string p) => new AnimatorCondition(p, AnimatorConditionMode.IfNot);
        // Deaths hang on the any-state, so they can cut into an action halfway. No transition is
        // added out of a death state, which is why the body stays down instead of returning to
        // Idle.
        for (int i = 0; i < Deaths.Length; i++)
        {
            c.AddTrigger(Deaths[i]).AddState(Deaths[i], DeathClip(Deaths[i], i));
            c.AddAnyStateTransition(Deaths[i], 0.1f, on(Deaths[i]));
        }
        string[] live = { Idle, Walk, Run, Hide };
        // Actions start without an exit time, so they need not wait for the current clip to end.
        // They are wired from these four states only: a Hit during a Reload has no transition of
        // its own to follow.
        foreach (var s in live)
        {
            c.AddTransition(s, Fire, 0.08f, null, on(Fire));
            c.AddTransition(s, Throw, 0.1f, null, on(Throw));
            c.AddTransition(s, Hit, 0.05f, null, on(Hit));
            c.AddTransition(s, Reload, 0.15f, null, on(Reload));
            c.AddTransition(s, Roll, 0.1f, null, on(Roll));
        }
        // An action plays to its end (exit time 1) and then goes where the switches point. Keep
        // Idle last: it has no condition and would fit even while Hide, Run or Walk is on.
        foreach (var s in new[] { Fire, Throw, Hit, Reload, Roll })
        {
            c.AddTransition(s, Hide, 0.2f, 1f, on(Hide));
            c.AddTransition(s, Run, 0.2f, 1f, on(Run));
            c.AddTransition(s, Walk, 0.2f, 1f, on(Walk));
            c.AddTransition(s, Idle, 0.2f, 1f);
        }
        // Fire is the only action that can restart itself, so a new shot during a burst begins the
        // recoil again instead of waiting out the 0.6 seconds.
        c.AddTransition(Fire, Fire, 0.02f, null, on(Fire));
        c.AddTransition(Idle, Hide, 0.25f, null, on(Hide))
         .AddTransition(Idle, Run, 0.2f, null, on(Run))
         .AddTransition(Idle, Walk, 0.25f, null, on(Walk));
        c.AddTransition(Walk, Run, 0.2f, null, on(Run))
         .AddTransition(Walk, Hide, 0.25f, null, on(Hide))
         .AddTransition(Walk, Idle, 0.25f, null, off(Walk));
        // Run outranks Walk: with both switches on the soldier keeps running, and he drops to Walk
        // only when Run goes off while Walk is still on. Idle needs both off.
        c.AddTransition(Run, Hide, 0.25f, null, on(Hide))
         .AddTransition(Run, Walk, 0.25f, null, off(Run), on(Walk))
         .AddTransition(Run, Idle, 0.25f, null, off(Run), off(Walk));
        // Every way out of cover requires Hide to be off, so setting Run or Walk alone does not
        // make a crouching soldier stand up.
        c.AddTransition(Hide, Run, 0.25f, null, off(Hide), on(Run))
         .AddTransition(Hide, Walk, 0.25f, null, off(Hide), on(Walk))
         .AddTransition(Hide, Idle, 0.3f, null, off(Hide));
        return c;
    }

    // Arms up on the rifle, held across the chest: the resting carry the other clips start from.
    private static Vector3 Carry(float side) => new(-20f, side * 8f, 0f);

    /// <summary>
    /// Sway and head turn both complete one sine cycle in the clip's 3 seconds, so the last pose
    /// meets the first without a jump. Change the length and the divisors together.
    /// </summary>
    private static AnimationClip IdleClip() => new AnimationClip(Idle, 3f)
        .Pose(Body, position: t => new Vector3(0f, 0.008f * MathF.Sin(Tau * t / 3f), 0f))
        .Pose(Head, eulerAngles: t => new Vector3(0f, 14f * MathF.Sin(Tau * t / 3f), 0f))
        .Pose(ArmL, eulerAngles: _ => Carry(1f))
        .Pose(ArmR, eulerAngles: _ => Carry(-1f));

    /// <summary>
    /// The legs swing in opposition and each arm counters the leg on its own side with a fifth of
    /// the swing, 8.4 degrees for the run's 42. The absolute sine lifts the body twice per period,
    /// once for each step.
    /// </summary>
    private static AnimationClip StrideClip(string name, float period, float swing, float bob, float lean) => new AnimationClip(name, period)
        .Pose(Body, position: t => new Vector3(0f, bob * MathF.Abs(MathF.Sin(Tau * t / period)), 0f), eulerAngles: _ => new Vector3(lean, 0f, 0f))
        .Pose(LegL, eulerAngles: t => new Vector3(swing * MathF.Sin(Tau * t / period), 0f, 0f))
        .Pose(LegR, eulerAngles: t => new Vector3(-swing * MathF.Sin(Tau * t / period), 0f, 0f))
        .Pose(ArmL, eulerAngles: t => Carry(1f) + new Vector3(-0.2f * swing * MathF.Sin(Tau * t / period), 0f, 0f))
        .Pose(ArmR, eulerAngles: t => Carry(-1f) + new Vector3(0.2f * swing * MathF.Sin(Tau * t / period), 0f, 0f));

    // Down on one knee behind cover, the head low.
    private static AnimationClip CrouchClip() => new AnimationClip(Hide, 2f)
        .Pose(Body, position: t => new Vector3(0f, -0.42f + 0.01f * MathF.Sin(Tau * t / 2f), 0f), eulerAngles: _ => new Vector3(22f, 0f, 0f))
        .Pose(Head, eulerAngles: _ => new Vector3(-15f, 0f, 0f))
        .Pose(LegL, position: _ => new Vector3(0f, -0.42f, 0.1f), eulerAngles: _ => new Vector3(-80f, 0f, 0f))
        .Pose(LegR, position: _ => new Vector3(0f, -0.42f, -0.05f), eulerAngles: _ => new Vector3(30f, 0f, 0f))
        .Pose(ArmL, eulerAngles: _ => Carry(1f) + new Vector3(-10f, 0f, 0f))
        .Pose(ArmR, eulerAngles: _ => Carry(-1f) + new Vector3(-10f, 0f, 0f));

    // The rifle comes up to the shoulder and kicks with each round.
    private static AnimationClip FireClip() => new AnimationClip(Fire, 0.6f)
        .Pose(Rifle, position: t => new Vector3(-0.1f, 0.14f, 0.05f - 0.04f * Kick(t)), eulerAngles: t => new Vector3(-6f * Kick(t), 0f, 0f))
        .Pose(ArmL, eulerAngles: _ => new Vector3(-75f, 10f, 0f))
        .Pose(ArmR, eulerAngles: _ => new Vector3(-60f, -25f, 0f))
        .Pose(Head, eulerAngles: _ => new Vector3(8f, 10f, 0f));

    /// <summary>
    /// Only the positive half of the sine counts, giving a kick and then a rest every 0.13 seconds.
    /// In the 0.6 second clip that makes five kicks, the last peaking near 0.55, and the rifle is
    /// at rest again at the end.
    /// </summary>
    private static float Kick(float t) => MathF.Max(0f, MathF.Sin(Tau * t / 0.13f));

    /// <summary>
    /// The arm winds back to -160 degrees by 0.45 seconds, then whips through 260 degrees to +100.
    /// Both halves give -160 at the switch, so the arm does not jump; the body's lean does change
    /// in one step there.
    /// </summary>
    private static AnimationClip ThrowClip() => new AnimationClip(Throw, 0.9f)
        .Pose(ArmR, eulerAngles: t => new Vector3(t < 0.45f ? -160f * t / 0.45f : -160f + 260f * (t - 0.45f) / 0.45f, 0f, 0f))
        .Pose(Body, eulerAngles: t => new Vector3(t < 0.45f ? -12f : 18f, 0f, 0f));

    /// <summary>
    /// The half sine tilts the rifle and brings it level again at 1.2 seconds, while the left arm
    /// makes two full strokes.
    /// </summary>
    private static AnimationClip ReloadClip() => new AnimationClip(Reload, 1.2f)
        .Pose(Rifle, eulerAngles: t => new Vector3(25f * MathF.Sin(MathF.PI * t / 1.2f), 0f, 20f * MathF.Sin(MathF.PI * t / 1.2f)))
        .Pose(ArmL, eulerAngles: t => Carry(1f) + new Vector3(30f * MathF.Sin(Tau * t / 0.6f), 0f, 0f));

    /// <summary>
    /// One full turn ends at 360 degrees, the same attitude as the start. The body sinks by up to
    /// 0.5 halfway and has moved 0.64 forward by the end.
    /// </summary>
    private static AnimationClip RollClip() => new AnimationClip(Roll, 0.8f)
        .Pose(Body, position: t => new Vector3(0f, -0.5f * MathF.Sin(MathF.PI * t / 0.8f), 0.8f * t), eulerAngles: t => new Vector3(360f * t / 0.8f, 0f, 0f))
        .Pose(LegL, eulerAngles: _ => new Vector3(-70f, 0f, 0f))
        .Pose(LegR, eulerAngles: _ => new Vector3(-70f, 0f, 0f));

    private static AnimationClip HitClip() => new AnimationClip(Hit, 0.4f)
        .Pose(Body, eulerAngles: t => new Vector3(-14f * MathF.Sin(MathF.PI * t / 0.4f), 0f, 6f * MathF.Sin(MathF.PI * t / 0.4f)))
        .Pose(Head, eulerAngles: t => new Vector3(-20f * MathF.Sin(MathF.PI * t / 0.4f), 0f, 0f));

    // Four falls: backwards, forwards, to the left, to the right; the body ends on the ground and stays.
    private static AnimationClip DeathClip(string name, int way)
    {
        const float len = 1.6f, fall = 0.7f;
        // Squared progress makes the fall speed up: at 0.35 seconds it is 0.25, from 0.7 on it
        // stays 1. The pose thus holds still for the remaining 0.9 seconds.
        float S(float t) => Math.Clamp(t / fall, 0f, 1f) is var k ? k * k : 0f;
        Vector3 tip = way switch { 0 => new(-85f, 0f, 0f), 1 => new(85f, 0f, 0f), 2 => new(0f, 0f, 85f), _ => new(0f, 0f, -85f) };
        Vector3 slide = way switch { 0 => new(0f, 0f, -0.5f), 1 => new(0f, 0f, 0.5f), 2 => new(-0.5f, 0f, 0f), _ => new(0.5f, 0f, 0f) };
        // The legs get their own drop and 0.9 of the tip, 76.5 degrees, because they do not
        // inherit the body's movement. The 8 degree splay is not scaled by S, so it is there from
        // the first frame.
        return new AnimationClip(name, len)
            .Pose(Body, position: t => new Vector3(0f, -0.75f * S(t), 0f) + slide * S(t), eulerAngles: t => tip * S(t))
            .Pose(LegL, position: t => new Vector3(0f, -0.8f * S(t), 0f) + slide * 0.4f * S(t), eulerAngles: t => tip * S(t) * 0.9f + new Vector3(0f, 0f, 8f))
            .Pose(LegR, position: t => new Vector3(0f, -0.8f * S(t), 0f) + slide * 0.4f * S(t), eulerAngles: t => tip * S(t) * 0.9f - new Vector3(0f, 0f, 8f))
            .Pose(ArmL, eulerAngles: t => new Vector3(-60f * S(t), 0f, 40f * S(t)))
            .Pose(ArmR, eulerAngles: t => new Vector3(-60f * S(t), 0f, -40f * S(t)))
            .Pose(Rifle, position: t => new Vector3(0.3f * S(t), -0.3f * S(t), 0f), eulerAngles: t => new Vector3(0f, 60f * S(t), 70f * S(t)));
    }
}
