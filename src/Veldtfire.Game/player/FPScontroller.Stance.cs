/*
 * Turns the crouch, prone and jump requests into the crouch and prone flags, then eases the
 * controller's height, centre and eye level towards that pose. Off a ladder, Update runs
 * CrouchStep before ProneStep, which relies on the canStandCrouch just measured. StandUpStep
 * follows in either case and acts once neither flag is set.
 */
using System.Numerics;
using Veldtfire.Engine.Core;
using Veldtfire.Engine.Physics;

namespace Veldtfire.Game.Player;

// Standing, crouching and prone, with head room tests and smooth height changes.
public sealed partial class FPScontroller
{
    private void CrouchStep()
    {
        if (!movement.canCrouch || _cc == null) return;
        if (inputCrouch && !Running && !onLadder && canStand)
        {
            prone = false;
            crouch = !crouch;
        }
        bool blocked = HeadBlocked(standartHeight);
        if (blocked)
        {
            // With canStand false the crouch key is ignored above, so the capsule cannot rise into
            // the ceiling; Update also refuses to start a run.
            if (crouch) canStand = false;
            canStandCrouch = false;
        }
        else
        {
            if (inputJump) crouch = false;
            if (crouch) { if (Running) crouch = false; }
            else canStand = true;
            canStandCrouch = true;
        }
        // Easing closes only a share of the gap each frame, so a centimetre of tolerance ends it.
        if (crouch && !prone && MathF.Abs(_cc.Height - movement.crouchHeight) > 0.01f)
            EaseHeight(movement.crouchHeight);
        if (crouch && !prone) SetSpeedLimits(movement.CrouchSpeed);
    }

    private void ProneStep()
    {
        if (!movement.canProne || _cc == null) return;
        if (inputProne && !Running && !onLadder && (canStand || crouch))
        {
            if (prone)
            {
                prone = false;
                // Under a ceiling too low for standing, leaving prone ends in a crouch.
                crouch = !canStandCrouch;
            }
            else
            {
                prone = true;
                crouch = false;
                canStandCrouch = true;
            }
        }
        if (prone)
        {
            bool roomToCrouch = !HeadBlocked(0.9f * movement.crouchHeight);
            if (inputJump && canStand && roomToCrouch) { prone = false; crouch = !canStandCrouch; }
            else if (Running) { prone = false; crouch = !canStandCrouch; }
        }
        if (prone && !crouch)
        {
            if (MathF.Abs(_cc.Height - movement.proneHeight) > 0.01f) EaseHeight(movement.proneHeight);
            SetSpeedLimits(movement.ProneSpeed);
        }
    }

    private void StandUpStep()
    {
        if (crouch || prone || _cc == null || !(_cc.Height < standartHeight - 0.01f)) return;
        EaseHeight(standartHeight, centerY, standing: true);
    }

    /// <summary>
    /// OffRunning leaves these limits alone while crouch or prone is set, and restores the walking
    /// ones afterwards.
    /// </summary>
    private void SetSpeedLimits(float speed) =>
        movement.maxForwardSpeed = movement.maxSidewaysSpeed = movement.maxBackwardsSpeed = speed;

    // Height, centre and eyes ease together, by a share of the frame time over crouchSmooth.
    private void EaseHeight(float height, float? center = null, bool standing = false)
    {
        var cc = _cc!;
        // At 0.02 s and a crouchSmooth of 8, k is 0.16: 16% of the remaining gap. The clamp stops
        // a long frame overshooting.
        float k = Math.Clamp(Time.DeltaTime * movement.crouchSmooth, 0f, 1f);
        cc.Height = MathUtil.Lerp(cc.Height, height, k);
        var c = cc.Center;
        cc.Center = new Vector3(c.X, MathUtil.Lerp(c.Y, center ?? height / 2f, k), c.Z);
        if (lookObj == null) return;
        var p = lookObj.Transform.LocalPosition;
        // Lowered eyes keep their standing distance from the capsule's top: standing 1.8 high with
        // eyes at 1.6, a 1.5 crouch puts them at 1.3.
        float eyes = standing ? EyeHeightStanding : height - (standartHeight - EyeHeightStanding);
        lookObj.Transform.LocalPosition = new Vector3(p.X, MathUtil.Lerp(p.Y, eyes, k), p.Z);
    }

    /// <summary>The eyes' height above the feet when standing (the look object's rest height at start).</summary>
    public float EyeHeightStanding => _eyeHeight ??= lookObj?.Transform.LocalPosition.Y ?? standartHeight;

    /// <summary>
    /// Cached on first read, which EaseHeight makes before it moves the eyes.
    /// </summary>
    private float? _eyeHeight;

    private readonly Collider[] _headHits = new Collider[4];

    // Is anything above the capsule's top, up to this height above the feet? A column of small spheres over
    // the head, so a ceiling just above the allowed height does not count.
    private bool HeadBlocked(float height)
    {
        var cc = _cc!;
        if (!World.HasPhysics) return false;
        float r = MathF.Min(0.15f, cc.Radius);
        var feet = Transform.Position;
        // From 0.7 to 1.35 with r 0.15, centres fall at 0.87, 1.02 and 1.17. A capsule already at
        // the asked height gets no sphere and counts as clear.
        for (float c = cc.Height + 0.02f + r; c <= height - r + 1e-4f; c += r)
        {
            int n = Physics.OverlapSphereNonAlloc(feet + new Vector3(0f, c, 0f), r, _headHits, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
            for (int i = 0; i < n; i++)
                if (_headHits[i] is { } hit && hit != cc && hit.Transform.Root != Transform.Root) return true;
        }
        return false;
    }
}
