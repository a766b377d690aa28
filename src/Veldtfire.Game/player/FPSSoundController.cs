using Veldtfire.Engine.Audio;
using Veldtfire.Engine.Core;
using Veldtfire.Game.Art;

namespace Veldtfire.Game.Player;

/// <summary>
/// The motor's footsteps, every physics step: a step each <see cref="walkStepLength"/> walking,
/// <see cref="runStepLenght"/> running, <see cref="crouchStepLenght"/> crouched, none prone or in the air.
/// The clips follow the ground underfoot (its <see cref="GroundSurface"/>, grass without one); a landing
/// after a fall plays a step at once, louder after a longer fall.
/// </summary>
public sealed class FPSSoundController : Component
{
    public List<AudioClip> walkSounds = new();
    public float walkStepLength = 0.45f, runStepLenght = 0.38f, crouchStepLenght = 0.38f;
    public float lastStep = -10f;
    public float StepLenght;
    /// <summary>Step clips by surface; <see cref="walkSounds"/> when a surface has none.</summary>
    public Dictionary<StepSurface, AudioClip[]> surfaceSounds = new();
    public FPScontroller? motor;
    public AudioSource? audioSource;

    /// <summary>The surface of the last step played.</summary>
    public StepSurface lastSurface;
    public int steps;

    private float _fallStartedAt = float.NaN;

    protected override void Start()
    {
        motor ??= GetComponent<FPScontroller>();
        audioSource ??= GetComponent<AudioSource>();
    }

    protected override void FixedUpdate()
    {
        var m = motor;
        if (m == null || m.prone || !m.grounded) return;
        if (m.Running) Step(runStepLenght);
        else if (m.Walking && m.crouch) Step(crouchStepLenght);
        else if (m.Walking) Step(walkStepLength);
    }

    private void Step(float length)
    {
        StepLenght = length;
        if (Time.Seconds - lastStep <= StepLenght) return;
        Play(1f);
    }

    private void Play(float volume)
    {
        lastStep = Time.Seconds;
        lastSurface = SurfaceUnderfoot();
        var clips = surfaceSounds.TryGetValue(lastSurface, out var own) && own.Length > 0 ? (IReadOnlyList<AudioClip>)own : walkSounds;
        if (clips.Count == 0 || audioSource == null) return;
        steps++;
        if (Foundation.Constants.isSoundOn()) audioSource.PlayOneShot(clips[World.Random.Range(0, clips.Count)], volume);
    }

    private StepSurface SurfaceUnderfoot()
    {
        var ground = motor?.Ground;
        if (ground == null) return StepSurface.Grass;
        return ground.GameObject.GetComponent<GroundSurface>()?.surface
            ?? ground.GameObject.GetComponentInParent<GroundSurface>()?.surface
            ?? StepSurface.Grass;
    }

    /// <summary>The motor left the ground.</summary>
    public void OnFall() => _fallStartedAt = Time.Seconds;

    /// <summary>Something threw the motor off the ground.</summary>
    public void OnExternalVelocity() => _fallStartedAt = Time.Seconds;

    /// <summary>The motor jumped.</summary>
    public void OnJump() => _fallStartedAt = Time.Seconds;

    /// <summary>The motor landed: a step at once, louder after a longer fall.</summary>
    public void OnLand()
    {
        float air = float.IsNaN(_fallStartedAt) ? 0f : Time.Seconds - _fallStartedAt;
        _fallStartedAt = float.NaN;
        Play(Math.Clamp(0.6f + air, 0.6f, 1f));
    }
}
