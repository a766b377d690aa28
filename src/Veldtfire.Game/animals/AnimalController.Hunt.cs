namespace Veldtfire.Game.Animals;

// Hunting: chasing and biting the player, or stalking and killing a friendly animal.
public sealed partial class AnimalController
{
    private void HuntPlayer()
    {
        bool alerted = isAlerted;
        if (!alerted && _hasPlayer && Now - lastAttackTime > PlayerAlertQuiet
            && FlatDistance(Transform.Position, playerPos) <= PlayerAlertDistance)
        {
            alerted = true;
            isAlerted = true;
        }

        if (alerted && _hasPlayer)
        {
            if (float.IsNaN(huntStartedAt)) AnnounceHunt();
            // Animals that also hunt animals close in further before they bite.
            float biteDistance = canFollowAnimal ? BiteDistanceWhenAlsoHunting : refModelMeta.stopAtDistanceToPlayer;
            if (FlatDistance(Transform.Position, playerPos) >= biteDistance)
            {
                bool wasRunning = animalState == AnimalState.running;
                if (!wasRunning)
                {
                    animationCtrl?.PlayRunning();
                    if (Now > huntStartedAt) PlayAt(runSound, 1f, HuntSoundReach); // not over the hunt's own roar
                }
                animalState = AnimalState.running;
                DestinationPos = playerPos;
                MoveTo(playerPos, refModelMeta.runSpeed, force: !wasRunning);
                isfollowingPlayer = true;
            }
            else
            {
                if (animalState is not (AnimalState.idle or AnimalState.attacking))
                {
                    SetAttackingState();
                    PlayAt(attackSound, 1f, HuntSoundReach);
                }
                // Once it attacks, the animal stays on the player instead of wandering off between bites. A
                // resting animal is not committed yet: its wandering (alerted now) gets it moving, and the
                // next frame it attacks. Committing it while idle left it resting beside the player for good.
                if (animalState == AnimalState.attacking) isfollowingPlayer = true;
                // It faces the player itself, not the offset point it ran to, so the bite is aimed at the camera.
                var player = PlayerTransform()?.Position ?? playerPos;
                if (animalState == AnimalState.attacking) StalkIn(player);
                if (animalState != AnimalState.dead) FaceFlat(player);
            }
        }

        if (animalState == AnimalState.attacking && Now - lastAttackTime > BiteInterval
            && !(Now - huntStartedAt < HuntWarning))
        {
            AnimalStageCalls.SetPlayersHealth(World, AnimalStageCalls.BiteDamage);
            AnimalStageCalls.BitThePlayer(World, _bitePoint, Transform.Position);
            animationCtrl?.PlayBiteAnim();
            lastAttackTime = Now;
            PlayAt(attackSound, 1f, HuntSoundReach);
            FaceFlat(PlayerTransform()?.Position ?? playerPos);
        }
    }

    // Inside its bite range the lion does not stand off: it creeps in, crouched, to within a pounce of the
    // player, so its bites land from close by. The range and the timing of the bites are unchanged.
    private void StalkIn(System.Numerics.Vector3 player)
    {
        var from = Transform.Position - player;
        from.Y = 0f;
        float d = from.Length();
        if (d <= StrikeDistance + 0.25f || d < 1e-3f)
        {
            if (agent != null && agent.Enabled) agent.Stop();
            return;
        }
        MoveTo(player + from / d * StrikeDistance, StalkSpeed);
    }

    // The player hears and sees a hunt begin before its first bite: a roar, and the HUD marks the lion.
    private void AnnounceHunt()
    {
        huntStartedAt = Now;
        PlayAt(runSound, 1f, 300f);
        AnimalStageCalls.HuntingThePlayer(World, Transform);
    }

    private void HuntPrey()
    {
        var prey = targetAnimal?.GetComponent<AnimalController>();
        if (isOtherAnimalPointed && (prey == null || prey.IsDestroyed || prey.animalState == AnimalState.dead))
        {
            // The prey is gone by other means: give up the hunt.
            ReleasePrey(prey);
            SetIdle();
            return;
        }

        if (animalState is not (AnimalState.attacking or AnimalState.followingAnimal) && !isOtherAnimalPointed)
        {
            prey = FindPrey();
            if (prey != null)
            {
                isOtherAnimalPointed = true;
                targetAnimal = prey.GameObject;
                prey.Alerted();
                AnimalStageCalls.AnimalPointed(World);
            }
        }
        if (prey == null || !isOtherAnimalPointed) return;

        var preyPos = prey.Transform.Position;
        if (animalState != AnimalState.attacking)
        {
            if (animalState != AnimalState.followingAnimal)
            {
                animationCtrl?.PlayRunning();
                isfollowingPlayer = true;
                animalState = AnimalState.followingAnimal;
                PlayAt(runSound, 1f, HuntSoundReach);
            }
            DestinationPos = preyPos;
            MoveTo(preyPos, refModelMeta.runSpeed + PreyExtraSpeed);
            if (FlatDistance(Transform.Position, preyPos) <= PreyCatchDistance)
            {
                if (agent != null && agent.Enabled) agent.Stop();
                animalState = AnimalState.attacking;
                animationCtrl?.PlayAttackAnim();
                animalDetectTime = Now;
                FaceFlat(preyPos);
                prey.animalTargetted();
                PlayAt(attackSound, 1f, HuntSoundReach);
            }
            return;
        }

        isfollowingPlayer = true;
        if (FlatDistance(Transform.Position, preyPos) > PreyEscapeDistance) animalState = AnimalState.followingAnimal;
        if (Now - animalDetectTime > refModelMeta.attackTime)
        {
            prey.MakeDead(true);
            isfollowingPlayer = false;
            targetAnimal = null;
            lastAttackTime = Now;
            isOtherAnimalPointed = false;
            SetIdle();
        }
    }

    /// <summary>The first living friend of another kind within 180 m; only a predator looks, and only with company.</summary>
    private AnimalController? FindPrey()
    {
        if (typeId != PredatorTypeId) return null;
        var all = World.Store.State<AnimalRegistry>().Active;
        if (all.Count < 2) return null;
        var here = Transform.Position;
        for (int i = 0; i < all.Count; i++)
        {
            var other = all[i];
            if (other == this || other.IsDestroyed || other.animalState == AnimalState.dead) continue;
            if (other.animalID == animalID || other.typeId == PredatorTypeId) continue;
            if (FlatDistance(other.Transform.Position, here) <= PreySearchDistance) return other;
        }
        return null;
    }

    private void ReleasePrey(AnimalController? prey)
    {
        isOtherAnimalPointed = false;
        targetAnimal = null;
        isfollowingPlayer = false;
        if (prey != null && !prey.IsDestroyed && prey.animalState != AnimalState.dead)
        {
            prey.thisAnimalPointed = false;
            prey.Alerted();
        }
    }
}
