using System.Numerics;
using Veldtfire.Engine.Navigation;

namespace Veldtfire.Game.Animals;

// Wandering: strolling and resting, or running from point to point while alerted.
public sealed partial class AnimalController
{
    private void Wander()
    {
        if (isAlerted)
        {
            bool running = animalState == AnimalState.running;
            if (!running || NearDestination() || DestinationOld())
            {
                if (TryRandomPoint(Transform.Position, RandomPointRange, out var point))
                {
                    if (agent != null) { agent.Enabled = true; agent.ResetPath(); }
                    DestinationPos = point;
                    PlayRun();
                    positionChangeTime = Now;
                }
            }
            return;
        }

        if (animalState is AnimalState.walking or AnimalState.running)
        {
            if (NearDestination() || DestinationOld())
            {
                SetIdle();
                lastStayTime = Now;
                if (idleSound.Length > 0 && Foundation.Constants.isSoundOn())
                    World.Audio.PlayClipAtPoint(idleSound[0], Transform.Position, 0.8f, 120f);
            }
        }
        else if (animalState == AnimalState.idle && Now - lastStayTime > stayTime)
        {
            animalState = AnimalState.walking;
            if (TryRandomPoint(Transform.Position, RandomPointRange, out var point))
            {
                if (agent != null) { agent.Enabled = true; agent.ResetPath(); }
                DestinationPos = point;
                PlayWalk();
                positionChangeTime = Now;
            }
        }
    }

    private bool NearDestination() => FlatDistance(Transform.Position, DestinationPos) <= ArriveDistance;

    private bool DestinationOld() => Now - positionChangeTime > positionChangeTimeConstant;

    /// <summary>
    /// Up to ten tries: a random point within <paramref name="range"/> of <paramref name="centre"/>, projected
    /// onto the walkable surface; the first one more than 30 m from the animal is taken. False when none is.
    /// </summary>
    public bool TryRandomPoint(Vector3 centre, float range, out Vector3 result)
    {
        var nav = World.Navigation;
        for (int i = 0; i < 10; i++)
        {
            // On the animal's own level: a probe high above the ground would search a wide square for nothing.
            var offset = World.Random.InsideUnitSphere * range;
            var probe = new Vector3(centre.X + offset.X, centre.Y, centre.Z + offset.Z);
            if (nav.SamplePosition(probe, out NavMeshHit hit, range)
                && Vector3.Distance(hit.Position, Transform.Position) > RandomPointMinDistance)
            {
                result = hit.Position;
                return true;
            }
        }
        result = default;
        return false;
    }
}
