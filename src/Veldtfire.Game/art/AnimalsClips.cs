using System.Numerics;
using Veldtfire.Engine.Animation;

namespace Veldtfire.Game.Art;

/// <summary>
/// The animals' procedural clips and their state machine. Clips pose the parts the model builder names
/// (<see cref="AnimalsModels"/>): a trot for walking, a gallop for running, breathing and a tail swish at
/// rest, grazing, a lunge for the attack, a flinch for a hit and a death roll onto the side.
/// </summary>
public static class AnimalsClips
{
    public const string Idle = "Idle", Walk = "Walk", Run = "Run", Attack = "Attack", Eat = "Eat", Hit = "Hit", Die = "Die", Bite = "Bite";

    private const string Body = AnimalsModels.BodyPath, Neck = AnimalsModels.NeckPath, Head = AnimalsModels.HeadPath, Tail = AnimalsModels.TailPath;
    private const string FL = AnimalsModels.LegFrontLeft, FR = AnimalsModels.LegFrontRight, BL = AnimalsModels.LegBackLeft, BR = AnimalsModels.LegBackRight;
    private const float Tau = MathF.PI * 2f;

    /// <summary>
    /// The state machine of one kind: parameters "Run", "Walk", "Attack", "Eat" (bool) and "Die", "Hit"
    /// (trigger). <paramref name="pace"/> scales the idle, walk, run and eat clips, so animals given
    /// different paces do not move in step.
    /// </summary>
    public static AnimatorController Controller(AnimalLook a, float pace = 1f)
    {
        var c = new AnimatorController(a.Kind + "Animator")
            .AddBool(Walk).AddBool(Run).AddBool(Attack).AddBool(Eat).AddTrigger(Die).AddTrigger(Hit).AddTrigger(Bite)
            .AddState(Idle, IdleClip(a), pace)
            .AddState(Walk, WalkClip(a), pace)
            .AddState(Run, RunClip(a), pace)
            .AddState(Attack, AttackClip(a))
            .AddState(Bite, BiteClip(a))
            .AddState(Eat, EatClip(a), pace)
            .AddState(Hit, HitClip(a))
            .AddState(Die, DeathClip(a));

        var on = static (string p) => new AnimatorCondition(p, AnimatorConditionMode.If);
        var off = static (string p) => new AnimatorCondition(p, AnimatorConditionMode.IfNot);

        c.AddAnyStateTransition(Die, 0.12f, on(Die));
        foreach (var live in new[] { Idle, Walk, Run, Attack, Eat })
            c.AddTransition(live, Hit, 0.05f, null, on(Hit));
        c.AddTransition(Hit, Idle, 0.15f, 1f);
        // A bite springs out of the crouch and settles back into it.
        c.AddTransition(Attack, Bite, 0.06f, null, on(Bite));
        c.AddTransition(Bite, Attack, 0.2f, 1f, on(Attack));
        c.AddTransition(Bite, Idle, 0.2f, 1f, off(Attack));

        c.AddTransition(Idle, Attack, 0.2f, null, on(Attack))
         .AddTransition(Idle, Run, 0.25f, null, on(Run))
         .AddTransition(Idle, Walk, 0.3f, null, on(Walk))
         .AddTransition(Idle, Eat, 0.4f, null, on(Eat));
        c.AddTransition(Walk, Attack, 0.2f, null, on(Attack))
         .AddTransition(Walk, Run, 0.25f, null, on(Run))
         .AddTransition(Walk, Idle, 0.3f, null, off(Walk));
        c.AddTransition(Run, Attack, 0.2f, null, on(Attack))
         .AddTransition(Run, Walk, 0.3f, null, off(Run), on(Walk))
         .AddTransition(Run, Idle, 0.3f, null, off(Run), off(Walk));
        c.AddTransition(Attack, Run, 0.2f, null, off(Attack), on(Run))
         .AddTransition(Attack, Walk, 0.3f, null, off(Attack), on(Walk))
         .AddTransition(Attack, Idle, 0.3f, null, off(Attack));
        c.AddTransition(Eat, Run, 0.2f, null, on(Run))
         .AddTransition(Eat, Walk, 0.3f, null, on(Walk))
         .AddTransition(Eat, Idle, 0.4f, null, off(Eat));
        return c;
    }

    private static Func<float, Vector3> SwingX(float amplitude, float period, float phase) =>
        t => new Vector3(amplitude * MathF.Sin(Tau * t / period + phase), 0f, 0f);

    private static AnimationClip IdleClip(AnimalLook a)
    {
        const float len = 4f;
        float breathe = a.Height * 0.015f;
        return new AnimationClip(Idle, len)
            .Pose(Body, position: t => new Vector3(0f, breathe * MathF.Sin(Tau * t / 2f), 0f))
            .Pose(Neck, eulerAngles: t => new Vector3(3f * MathF.Sin(Tau * t / len), 8f * MathF.Sin(Tau * t / len + 1f), 0f))
            .Pose(Head, eulerAngles: t => new Vector3(0f, 10f * MathF.Sin(Tau * t / len * 2f), 0f))
            .Pose(Tail, eulerAngles: t => new Vector3(0f, 0f, 25f * MathF.Sin(Tau * t / 1.3f)));
    }

    private static AnimationClip WalkClip(AnimalLook a)
    {
        float p = a.WalkPeriod, swing = 24f;
        float bob = a.HipHeight * 0.025f;
        // A trot: diagonal legs move together.
        return new AnimationClip(Walk, p)
            .Pose(FL, eulerAngles: SwingX(swing, p, 0f))
            .Pose(BR, eulerAngles: SwingX(swing, p, 0f))
            .Pose(FR, eulerAngles: SwingX(swing, p, MathF.PI))
            .Pose(BL, eulerAngles: SwingX(swing, p, MathF.PI))
            .Pose(Body, position: t => new Vector3(0f, bob * MathF.Abs(MathF.Sin(Tau * t / p)), 0f),
                        eulerAngles: t => new Vector3(0f, 0f, 2f * MathF.Sin(Tau * t / p)))
            .Pose(Neck, eulerAngles: t => new Vector3(5f * MathF.Sin(Tau * t * 2f / p), 0f, 0f))
            .Pose(Tail, eulerAngles: t => new Vector3(0f, 0f, 12f * MathF.Sin(Tau * t / p)));
    }

    private static AnimationClip RunClip(AnimalLook a)
    {
        float p = a.RunPeriod, swing = 48f;
        float bob = a.HipHeight * 0.08f;
        // A gallop: front pair and back pair a little out of step, the body rocking and the back flexing.
        return new AnimationClip(Run, p)
            .Pose(FL, eulerAngles: SwingX(swing, p, 0f))
            .Pose(FR, eulerAngles: SwingX(swing, p, 0.5f))
            .Pose(BL, eulerAngles: SwingX(swing, p, MathF.PI))
            .Pose(BR, eulerAngles: SwingX(swing, p, MathF.PI + 0.5f))
            .Pose(Body, position: t => new Vector3(0f, bob * (0.5f + 0.5f * MathF.Sin(Tau * t / p)), 0f),
                        eulerAngles: t => new Vector3(7f * MathF.Sin(Tau * t / p + 1.2f), 0f, 0f))
            .Pose(Neck, eulerAngles: t => new Vector3(12f + 8f * MathF.Sin(Tau * t / p + 2f), 0f, 0f))
            .Pose(Tail, eulerAngles: t => new Vector3(-35f + 10f * MathF.Sin(Tau * t / p), 0f, 0f));
    }

    /// <summary>How far the body sinks in the attack crouch, as a share of the hip height.</summary>
    public const float CrouchDepth = 0.34f;

    private static AnimationClip AttackClip(AnimalLook a)
    {
        const float len = 1.6f;
        float low = a.HipHeight * CrouchDepth;
        // The attack crouch: belly low, shoulders forward, head low and level at the prey, the hind legs
        // gathered under the body, the weight rocking as it readies to spring, the tail lashing.
        return new AnimationClip(Attack, len)
            .Pose(Body, position: t => new Vector3(0f, -low + low * 0.06f * MathF.Sin(Tau * t / len), a.Length * 0.03f * MathF.Sin(Tau * t / len)),
                        eulerAngles: t => new Vector3(6f + 2f * MathF.Sin(Tau * t / len), 0f, 0f))
            .Pose(Neck, eulerAngles: t => new Vector3(38f, 4f * MathF.Sin(Tau * t / len), 0f))
            .Pose(Head, eulerAngles: t => new Vector3(-22f, 0f, 0f))
            .Pose(FL, eulerAngles: t => new Vector3(-28f, 0f, 0f))
            .Pose(FR, eulerAngles: t => new Vector3(-22f - 10f * MathF.Max(0f, MathF.Sin(Tau * t / len)), 0f, 0f))
            .Pose(BL, eulerAngles: t => new Vector3(34f, 0f, 0f))
            .Pose(BR, eulerAngles: t => new Vector3(34f, 0f, 0f))
            .Pose(Tail, eulerAngles: t => new Vector3(-10f, 0f, 40f * MathF.Sin(Tau * t / 0.55f)));
    }

    private static AnimationClip BiteClip(AnimalLook a)
    {
        const float len = 0.9f;
        float low = a.HipHeight * CrouchDepth;
        float lunge = a.Length * 0.5f;
        // Out of the crouch: spring forward and up, the right forepaw swiping across, the jaws snapping down
        // at the top of the leap, then back into the crouch.
        var bodyPos = Keyframes.Smooth((0f, new Vector3(0f, -low, 0f)), (0.18f, new Vector3(0f, -low * 1.15f, -lunge * 0.1f)),
            (0.42f, new Vector3(0f, a.HipHeight * 0.1f, lunge)), (0.6f, new Vector3(0f, 0f, lunge * 0.8f)), (0.9f, new Vector3(0f, -low, 0f)));
        var body = Keyframes.Smooth((0f, new Vector3(6f, 0f, 0f)), (0.18f, new Vector3(10f, 0f, 0f)), (0.42f, new Vector3(-12f, 0f, 0f)),
            (0.6f, new Vector3(6f, 0f, 0f)), (0.9f, new Vector3(6f, 0f, 0f)));
        var swipe = Keyframes.Smooth((0f, new Vector3(-22f, 0f, 0f)), (0.3f, new Vector3(-75f, 0f, -25f)), (0.5f, new Vector3(-35f, 0f, 35f)),
            (0.9f, new Vector3(-22f, 0f, 0f)));
        var other = Keyframes.Smooth((0f, new Vector3(-28f, 0f, 0f)), (0.35f, new Vector3(-55f, 0f, 0f)), (0.9f, new Vector3(-28f, 0f, 0f)));
        var hind = Keyframes.Smooth((0f, new Vector3(34f, 0f, 0f)), (0.2f, new Vector3(44f, 0f, 0f)), (0.42f, new Vector3(-30f, 0f, 0f)),
            (0.9f, new Vector3(34f, 0f, 0f)));
        var head = Keyframes.Smooth((0f, new Vector3(-22f, 0f, 0f)), (0.35f, new Vector3(-35f, 0f, 0f)), (0.5f, new Vector3(18f, 0f, 0f)),
            (0.9f, new Vector3(-22f, 0f, 0f)));
        return new AnimationClip(Bite, len, WrapMode.Once)
            .Pose(Body, position: bodyPos, eulerAngles: body)
            .Pose(Neck, eulerAngles: t => new Vector3(38f - 20f * MathF.Sin(MathF.PI * Math.Clamp(t / len, 0f, 1f)), 0f, 0f))
            .Pose(Head, eulerAngles: head)
            .Pose(FR, eulerAngles: swipe)
            .Pose(FL, eulerAngles: other)
            .Pose(BL, eulerAngles: hind)
            .Pose(BR, eulerAngles: t => hind(MathF.Max(0f, t - 0.04f)))
            .Pose(Tail, eulerAngles: t => new Vector3(-35f, 0f, 10f * MathF.Sin(Tau * t / len)));
    }

    private static AnimationClip EatClip(AnimalLook a)
    {
        const float len = 2.4f;
        // Neck down to the grass, the head nibbling.
        float down = 150f - a.NeckAngle;
        return new AnimationClip(Eat, len)
            .Pose(Neck, eulerAngles: t => new Vector3(down + 4f * MathF.Sin(Tau * t / len), 0f, 0f))
            .Pose(Head, eulerAngles: t => new Vector3(10f + 8f * MathF.Sin(Tau * t / 0.6f), 6f * MathF.Sin(Tau * t / len), 0f))
            .Pose(Tail, eulerAngles: t => new Vector3(0f, 0f, 20f * MathF.Sin(Tau * t / 1.6f)));
    }

    private static AnimationClip HitClip(AnimalLook a)
    {
        const float len = 0.4f;
        var flinch = Keyframes.Smooth((0f, Vector3.Zero), (0.08f, new Vector3(-8f, 0f, 12f)), (0.4f, Vector3.Zero));
        var neck = Keyframes.Smooth((0f, Vector3.Zero), (0.1f, new Vector3(-20f, 15f, 0f)), (0.4f, Vector3.Zero));
        return new AnimationClip(Hit, len, WrapMode.Once)
            .Pose(Body, eulerAngles: flinch, position: t => new Vector3(0f, -a.HipHeight * 0.05f * MathF.Sin(MathF.PI * Math.Clamp(t / len, 0f, 1f)), 0f))
            .Pose(Neck, eulerAngles: neck);
    }

    private static AnimationClip DeathClip(AnimalLook a)
    {
        const float len = 1.6f;
        // Stagger, buckle, and roll onto the side; the legs kick once and go still.
        float lying = a.HipHeight - a.Width * 0.5f;
        var roll = Keyframes.Smooth((0f, Vector3.Zero), (0.25f, new Vector3(6f, 0f, -8f)), (0.8f, new Vector3(0f, 0f, 88f)),
            (0.95f, new Vector3(0f, 0f, 84f)), (1.1f, new Vector3(0f, 0f, 90f)));
        var drop = Keyframes.Smooth((0f, Vector3.Zero), (0.25f, new Vector3(0f, -a.HipHeight * 0.15f, 0f)),
            (0.8f, new Vector3(-a.Height * 0.2f, -lying, 0f)), (0.95f, new Vector3(-a.Height * 0.2f, -lying + 0.04f, 0f)),
            (1.1f, new Vector3(-a.Height * 0.2f, -lying, 0f)));
        var kick = Keyframes.Smooth((0f, Vector3.Zero), (0.6f, new Vector3(-10f, 0f, 0f)), (1.0f, new Vector3(35f, 0f, 0f)),
            (1.3f, new Vector3(15f, 0f, 0f)), (1.6f, new Vector3(20f, 0f, 0f)));
        var neck = Keyframes.Smooth((0f, Vector3.Zero), (0.8f, new Vector3(30f, 0f, 0f)), (1.2f, new Vector3(a.NeckAngle * 0.8f, 0f, 0f)));
        return new AnimationClip(Die, len, WrapMode.ClampForever)
            .Pose(Body, position: drop, eulerAngles: roll)
            .Pose(FL, eulerAngles: kick)
            .Pose(FR, eulerAngles: t => kick(t) * 0.7f)
            .Pose(BL, eulerAngles: t => -kick(t))
            .Pose(BR, eulerAngles: t => -0.7f * kick(t))
            .Pose(Neck, eulerAngles: neck)
            .Pose(Tail, eulerAngles: t => new Vector3(-20f, 0f, 0f));
    }
}
