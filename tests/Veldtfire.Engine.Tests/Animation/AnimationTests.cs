/*
 * Runs two ways of playing clips on a one-legged model and checks the leg's local position after a
 * known number of 0.1 s frames. The clips encode their own time as height, so a position proves
 * which clip played, how far it got and how strongly it was blended. Most tests build a fresh
 * world with the model, attach either an Animator driven by parameters or a ClipPlayer driven by
 * direct calls, then step and assert. Poses are added to the leg's rest position, which is why the
 * expected heights start from 0.5. The last test checks that pooled models animate without
 * allocating.
 */
using System.Numerics;
using Veldtfire.Engine.Animation;
using Veldtfire.Engine.Core;

namespace Veldtfire.Engine.Tests.Animation;

public class AnimationTests
{
    // A model with one leg; each clip swings it to a recognisable height.
    private static readonly AnimationClip Idle = new AnimationClip("Idle", 1f).Pose("Body/Leg", position: _ => Vector3.Zero);
    /// <summary>
    /// Lifts the leg by as many units as seconds have passed, so a height of 0.5 + 0.6 means the
    /// clip is at 0.6 s. With no wrap mode given, it loops.
    /// </summary>
    private static readonly AnimationClip Walk = new AnimationClip("Walk", 1f).Pose("Body/Leg", position: t => new Vector3(0, t, 0));
    /// <summary>
    /// Plays once for 2 s, so its last pose is a lift of 2 and is easily told from its first, a
    /// lift of 0.
    /// </summary>
    private static readonly AnimationClip Raise = new AnimationClip("Raise", 2f, WrapMode.Once).Pose("Body/Leg", position: t => new Vector3(0, t, 0));
    /// <summary>
    /// Turns the leg from 0 to 90 degrees in half a second and leaves its position alone.
    /// </summary>
    private static readonly AnimationClip Hit = new AnimationClip("Hit", 0.5f, WrapMode.Once).Pose("Body/Leg", eulerAngles: t => new Vector3(90f * t / 0.5f, 0, 0));

    /// <summary>
    /// The child names must spell the path "Body/Leg" that the clips pose. The rest position is
    /// non-zero on two axes, so a pose that replaced it instead of adding to it would show. The
    /// caller disposes the world.
    /// </summary>
    private static (World World, GameObject Model, Transform Leg) Model()
    {
        var world = new World(new WorldOptions { ThrowOnComponentErrors = true });
        var model = new GameObject(world, "Lion");
        var body = model.CreateChild("Body");
        var leg = body.CreateChild("Leg", new Vector3(0.3f, 0.5f, 0f));
        return (world, model, leg.Transform);
    }

    /// <summary>
    /// The number after the two state names is the fade in seconds, and the nullable one after it
    /// is the exit time. Walk and Idle follow the bool at once, while Hit has no condition to leave
    /// and waits for exit time 1, one full play of the clip. Hit can be entered from any state,
    /// with no fade.
    /// </summary>
    private static AnimatorController Controller() => new AnimatorController("Lion")
        .AddBool("Walk").AddTrigger("Hit")
        .AddState("Idle", Idle).AddState("Walk", Walk).AddState("Hit", Hit)
        .AddTransition("Idle", "Walk", 0.2f, null, new AnimatorCondition("Walk", AnimatorConditionMode.If))
        .AddTransition("Walk", "Idle", 0.2f, null, new AnimatorCondition("Walk", AnimatorConditionMode.IfNot))
        .AddAnyStateTransition("Hit", 0f, new AnimatorCondition("Hit", AnimatorConditionMode.If))
        .AddTransition("Hit", "Idle", 0.1f, 1f);

    [Fact]
    public void Animator_FollowsABool_ThereAndBack_WithACrossFade()
    {
        var (world, model, leg) = Model();
        using var _ = world;
        var animator = model.AddComponent<Animator>();
        animator.Controller = Controller();
        world.Run(3, 0.1f);
        Assert.Equal("Idle", animator.CurrentStateName);

        // The bool only takes effect in the next frame, which switches the current state and
        // starts the fade with Walk still at time 0.
        animator.SetBool("Walk", true);
        Assert.True(animator.GetBool("Walk"));
        world.Run(1, 0.1f);
        Assert.Equal("Walk", animator.CurrentStateName);
        Assert.True(animator.IsInTransition);
        world.Run(1, 0.1f);
        // Half-way through the 0.2 s fade: half of Walk's 0.1 m lift on top of the rest pose.
        Assert.Equal(0.5f + 0.05f, leg.LocalPosition.Y, 2);
        // Five more frames bring Walk to 0.6 s, well past the 0.2 s fade, so its lift counts in
        // full. X stays at its rest value because the clip adds 0 there.
        world.Run(5, 0.1f);
        Assert.False(animator.IsInTransition);
        Assert.Equal(0.5f + 0.6f, leg.LocalPosition.Y, 2);
        Assert.Equal(0.3f, leg.LocalPosition.X, 3);

        animator.SetBool("Walk", false);
        world.Run(5, 0.1f);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(0.5f, leg.LocalPosition.Y, 3);
    }

    [Fact]
    public void Animator_Trigger_IsConsumedOnce_AndTheStateLeavesAtItsExitTime()
    {
        var (world, model, _) = Model();
        using var w = world;
        var animator = model.AddComponent<Animator>();
        animator.Controller = Controller();
        world.Run(1, 0.1f);

        // Taking the transition clears the trigger, so one frame later it already reads false.
        animator.SetTrigger("Hit");
        world.Run(1, 0.1f);
        Assert.Equal("Hit", animator.CurrentStateName);
        Assert.False(animator.GetTrigger("Hit"));
        // 0.7 s covers the 0.5 s clip and the 0.1 s fade back to Idle.
        world.Run(7, 0.1f);
        Assert.Equal("Idle", animator.CurrentStateName); // one play of Hit, then back, without a second hit
        world.Run(5, 0.1f);
        Assert.Equal("Idle", animator.CurrentStateName);

        // Set and reset before a frame runs, the trigger is never seen by the controller.
        animator.SetTrigger("Hit");
        animator.ResetTrigger("Hit");
        world.Run(2, 0.1f);
        Assert.Equal("Idle", animator.CurrentStateName);

        animator.SetBool("NoSuchParameter", true); // logged, ignored
        Assert.False(animator.GetBool("NoSuchParameter"));
    }

    [Fact]
    public void ClipPlayer_SpeedTimeAndLength_PerClip()
    {
        var (world, model, leg) = Model();
        using var _ = world;
        var player = model.AddComponent<ClipPlayer>();
        player.AddClips(new[] { Walk, Raise });
        // Switched off before the first frame so that only the explicit Play call starts a clip.
        player.PlayAutomatically = false;
        // Speed belongs to the clip's state and can be set before playing: three frames of 0.1 s
        // at speed 2 give a time of 0.6.
        player["Walk"]!.Speed = 2f;

        Assert.True(player.Play("Walk"));
        world.Run(3, 0.1f);
        var state = player["Walk"]!;
        Assert.Equal(0.6f, state.Time, 3);
        Assert.Equal(1f, state.Length);
        Assert.Equal(0.6f, state.NormalizedTime, 3);
        Assert.Equal(0.5f + 0.6f, leg.LocalPosition.Y, 3);

        // Six frames at double speed make 1.2 s, which wraps to 0.2 s in a 1 s clip.
        world.Run(3, 0.1f); // looped past its end
        Assert.Equal(0.5f + 0.2f, leg.LocalPosition.Y, 2);
        Assert.True(player.IsPlaying);

        player.Rewind("Walk");
        // The state object fetched earlier still controls the clip. From 0 after the rewind, two
        // frames at half speed give 0.1 s.
        state.Speed = 0.5f;
        world.Run(2, 0.1f);
        Assert.Equal(0.1f, state.Time, 3);

        player.Stop();
        Assert.False(player.IsPlaying);
        // An unknown clip name is reported by the return value, without an exception even in this
        // strict world.
        Assert.False(player.Play("Missing"));
    }

    [Fact]
    public void PlayOnceClip_EndsOnItsLastPose_AndThenTheQueuedClipPlays()
    {
        var (world, model, leg) = Model();
        using var _ = world;
        var player = model.AddComponent<ClipPlayer>();
        player.AddClips(new[] { Raise, Walk });
        player.PlayAutomatically = false;
        player.Play("Raise");

        // 2.5 s runs past the 2 s clip, which stops playing but leaves the leg where it ended.
        world.Run(25, 0.1f);
        Assert.False(player.IsPlayingClip("Raise"));
        Assert.Equal(0.5f + 2f, leg.LocalPosition.Y, 3); // the last pose, not the first

        // Playing a finished clip starts it again from the beginning. The queued clip waits for
        // it: after 1.9 s Raise is still playing, after 2.2 s Walk has taken over.
        player.Play("Raise");
        player.PlayQueued("Walk");
        world.Run(19, 0.1f);
        Assert.True(player.IsPlayingClip("Raise"));
        world.Run(3, 0.1f);
        Assert.True(player.IsPlayingClip("Walk"));
        Assert.False(player.IsPlayingClip("Raise"));
    }

    [Fact]
    public void ClipPlayer_CrossFade_BlendsBothClipsThenStopsTheOld()
    {
        var (world, model, leg) = Model();
        using var _ = world;
        var player = model.AddComponent<ClipPlayer>();
        // A constant pose makes the height depend on the blend weight alone, not on the clip's
        // time.
        var hold = new AnimationClip("Hold", 1f).Pose("Body/Leg", position: _ => new Vector3(0, 1, 0));
        player.AddClips(new[] { Idle, hold });
        player.PlayAutomatically = false;
        player.Play("Idle");
        world.Run(1, 0.1f);

        player.CrossFade("Hold", 0.4f);
        // 0.2 s into a 0.4 s fade the weight is one half, so the lift is 0.5. Three more frames
        // pass the end of the fade, which gives the full lift and stops Idle.
        world.Run(2, 0.1f);
        Assert.Equal(0.5f + 0.5f, leg.LocalPosition.Y, 2);
        world.Run(3, 0.1f);
        Assert.Equal(0.5f + 1f, leg.LocalPosition.Y, 3);
        Assert.False(player.IsPlayingClip("Idle"));
    }

    [Fact]
    public void ClipEvents_AreSentAsMessages_OncePerPass()
    {
        var (world, model, _) = Model();
        using var w = world;
        // The event names a method to call on the model's components, so the string must match the
        // method in EventCounter letter for letter.
        var throwClip = new AnimationClip("Throw", 1f).Event(0.5f, "ThrowGernade");
        var counter = model.AddComponent<EventCounter>();
        var player = model.AddComponent<ClipPlayer>();
        player.AddClip(throwClip);
        // No Play call is needed, as the player starts its clip by itself here. The event is
        // passed at 0.5 s and 1.5 s; the run stops just as the third pass reaches it, so two
        // throws are expected.
        world.Run(25, 0.1f); // 2.5 loops
        Assert.Equal(2, counter.Throws);
    }

    private sealed class EventCounter : Component
    {
        public int Throws;
        /// <summary>
        /// Called by name through the clip event, so a search for C# callers finds none.
        /// </summary>
        public void ThrowGernade() => Throws++;
    }

    [Fact]
    public void APrewarmedModel_PosesFromItsRestOnItsFirstFrames_WithoutAllocating()
    {
        using var world = new World(new WorldOptions { ThrowOnComponentErrors = true });
        var walker = new AnimatorController("Walker").AddState("Walk", Walk);
        // The controller is created outside the builder, so the lions share one and only the
        // objects and components are made per instance.
        var t = new Template("Lion", w =>
        {
            var model = new GameObject(w, "Lion");
            model.CreateChild("Body").CreateChild("Leg", new Vector3(0.3f, 0.5f, 0f));
            model.AddComponent<Animator>().Controller = walker;
            return model;
        });
        // Two instances are made ahead, one for the warm-up spawn and one for the measured spawn.
        world.Pool.Prewarm(t, 2);
        world.Pool.Spawn(t, Vector3.Zero, Quaternion.Identity); // the first out makes the buffers waking keeps
        world.Run(2, 0.1f);

        var lion = world.Pool.Spawn(t, new Vector3(5f, 0f, 0f), Quaternion.Identity);
        // Read after the spawn, so only the three frames are measured. The counter is per thread,
        // which keeps tests running in parallel out of it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Run(3, 0.1f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        var leg = lion.Transform.Find("Body/Leg")!;
        Assert.Equal(0.3f, leg.LocalPosition.X, 3);
        // Walk has advanced about 0.2 to 0.3 s by now. The range accepts either, whether or not
        // the first frame counts towards the clip.
        Assert.InRange(leg.LocalPosition.Y, 0.5f + 0.15f, 0.5f + 0.35f); // Walk's lift on top of the rest pose
    }
}
