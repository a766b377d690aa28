using System.Numerics;
using Veldtfire.Engine.Core;

namespace Veldtfire.Game.Enemies;

/// <summary>
/// Shakes the object it sits on (the player's camera) by random angles that fade over the shake's duration.
/// Shakes that arrive while one runs add their strength and duration to it.
/// </summary>
public sealed class CameraShake : Component
{
    public bool debugMode;
    public float shakeAmount;
    public float shakeDuration;
    public float shakePercentage;
    public float startAmount;
    public float startDuration;
    public bool isRunning;
    public bool smooth;
    public float smoothAmount = 5f;

    protected override void Start()
    {
        if (debugMode) ShakeCamera();
    }

    /// <summary>Shakes with the authored amount and duration.</summary>
    public void ShakeCamera()
    {
        startAmount = shakeAmount;
        startDuration = shakeDuration;
        if (!isRunning) Begin();
    }

    /// <summary>Adds a shake of <paramref name="amount"/> degrees for <paramref name="duration"/> seconds.</summary>
    public void ShakeCamera(float amount, float duration)
    {
        shakeAmount += amount;
        startAmount = shakeAmount;
        shakeDuration += duration;
        startDuration = shakeDuration;
        if (!isRunning) Begin();
    }

    // A shake takes its first step at once and one more each frame after, from Update: no routine to allocate.
    private int _startedFrame;

    private void Begin()
    {
        isRunning = true;
        _startedFrame = World.Time.FrameCount;
        StepShake();
    }

    protected override void Update()
    {
        if (isRunning && World.Time.FrameCount != _startedFrame) StepShake();
    }

    private void StepShake()
    {
        if (shakeDuration > 0.01f)
        {
            var angles = World.Random.InsideUnitSphere * shakeAmount;
            shakePercentage = startDuration > 0f ? shakeDuration / startDuration : 0f;
            shakeAmount = startAmount * shakePercentage;
            float dt = World.Time.DeltaTime;
            shakeDuration += (0f - shakeDuration) * Math.Clamp(dt, 0f, 1f);
            var target = MathUtil.Euler(angles);
            Transform.LocalRotation = smooth
                ? Quaternion.Slerp(Transform.LocalRotation, target, Math.Clamp(dt * smoothAmount, 0f, 1f))
                : target;
            return;
        }
        shakeAmount = 0f;
        shakeDuration = 0f;
        Transform.LocalRotation = Quaternion.Identity;
        isRunning = false;
    }
}
