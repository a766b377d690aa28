/*
 * Turns the solver's contact data and the trigger overlaps into enter, stay and exit calls.
 * CollectContacts and CollectTriggers mark each pair they find with the current _stamp, queue
 * enter or stay for marked pairs and end the others. The calls wait in _pending until Dispatch
 * sends them, so listeners do not run while the pair tables are being walked. An ended pair leaves
 * its table at once, but goes back to its pool only after its exit call is sent. EndPairsOf uses
 * the same ending path for a single collider.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Veldtfire.Engine.Core;

namespace Veldtfire.Engine.Physics;

// Contact and trigger tracking: pairs seen in this step are compared with the pairs of the last one, and the
// enter/stay/exit calls go out once the step is complete. Pair objects are pooled, so steady contact
// (bodies resting on the ground) allocates nothing.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// One tracked pair of colliders, with a separate record for each receiver. ForA is what A's
    /// side is handed, with B as the other collider, and ForB is the reverse.
    /// </summary>
    private sealed class ContactPair
    {
        /// <summary>
        /// A is the collider with the lower Id, so the roles stay fixed however the engine orders
        /// the two bodies.
        /// </summary>
        public Collider A = null!, B = null!;
        // Made with the pair (pooled ahead), each reset for the colliders of its next contact.
        public readonly Collision ForA = new(null!, null!), ForB = new(null!, null!);
        /// <summary>
        /// The _stamp value of the last step that saw this pair. If it differs from _stamp after
        /// collection, the contact has ended.
        /// </summary>
        public int Stamp;
        /// <summary>
        /// False until the first collection pass has chosen enter for the pair. From then on the
        /// pair gets stay, and it is owed an exit when it ends.
        /// </summary>
        public bool Touching;
    }

    private sealed class TriggerPair
    {
        public Collider Trigger = null!, Other = null!;
        public int Stamp;
        public bool Inside;
    }

    /// <summary>
    /// One queued call. Either Contact or Trigger is set, and Dispatch tells the two sorts apart by
    /// whether Contact is null.
    /// </summary>
    private readonly struct PendingCall
    {
        public PendingCall(ContactCallKinds kind, ContactPair? contact, TriggerPair? trigger)
        {
            Kind = kind;
            Contact = contact;
            Trigger = trigger;
        }

        public readonly ContactCallKinds Kind;
        public readonly ContactPair? Contact;
        public readonly TriggerPair? Trigger;
    }

    // Sized ahead for a busy fight, so the first frames with many touches do not grow them mid-play.
    private const int ExpectedPairs = 64;
    private readonly Dictionary<long, ContactPair> _contacts = new(ExpectedPairs);
    private readonly Dictionary<long, TriggerPair> _triggerPairs = new(ExpectedPairs);
    private readonly Stack<ContactPair> _contactPool = Filled<ContactPair>(ExpectedPairs);
    private readonly Stack<TriggerPair> _triggerPool = Filled<TriggerPair>(ExpectedPairs);

    private static Stack<T> Filled<T>(int count) where T : new()
    {
        // Room for 128 with 64 pushed, so pairs made beyond the first 64 can also come back before
        // the stack has to grow.
        var s = new Stack<T>(2 * ExpectedPairs);
        for (int i = 0; i < count; i++) s.Push(new T());
        return s;
    }
    private readonly List<PendingCall> _pending = new(ExpectedPairs);
    /// <summary>
    /// Scratch list of keys to remove, filled while a table is enumerated and used afterwards, so
    /// the table does not change under its enumerator. Contacts and triggers share it, so each user
    /// must leave it empty.
    /// </summary>
    private readonly List<long> _ended = new(ExpectedPairs);
    private readonly List<IDynamicTreeProxy> _candidates = new(ExpectedPairs);
    /// <summary>
    /// Compared with the Stamp of each pair. It must change from step to step, or pairs that have
    /// parted would still look seen.
    /// </summary>
    private int _stamp;
    /// <summary>
    /// True while Dispatch is sending, so that a nested Dispatch call returns at once.
    /// </summary>
    private bool _dispatching;

    private void CollectContacts()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i].Body!;
            foreach (var arbiter in body.Contacts)
            {
                // A contact between two tracked bodies is skipped when met from Body2's list. If
                // Body1 is not a tracked rigid body, its list is not walked here, so the contact
                // is taken from Body2.
                var b1 = arbiter.Body1;
                // Each arbiter sits in both bodies' lists: take it once, from the first body when that is ours.
                if (b1 != body && b1.Tag is Rigidbody other && other.Body == b1) continue;
                ref var data = ref arbiter.Handle.Data;
                if ((data.UsageMask & ContactData.MaskContactAll) == 0) continue;
                if (!ShapeOwners.TryGetValue(data.Key.Key1, out var c1) || !ShapeOwners.TryGetValue(data.Key.Key2, out var c2)) continue;
                // Two shapes of the same collider do not make a contact.
                if (c1 == c2) continue;
                // The order of the shape keys need not match the order of the bodies. AddContact
                // relies on c1 being on Body1 for the signs of normals and impulses.
                if (c1.Body != b1) (c1, c2) = (c2, c1);
                AddContact(arbiter, ref data, c1, c2);
            }
        }

        foreach (var (key, pair) in _contacts)
        {
            if (pair.Stamp == _stamp)
            {
                // Touching still holds the state of the previous step here, so it must be read
                // before it is set. It is set even when nobody wants this kind, so the next step
                // gives stay and not a late enter.
                var kind = pair.Touching ? ContactCallKinds.CollisionStay : ContactCallKinds.CollisionEnter;
                pair.Touching = true;
                if ((Wants(pair.A) | Wants(pair.B)) .HasFlag(kind)) _pending.Add(new PendingCall(kind, pair, null));
            }
            else _ended.Add(key);
        }
        foreach (var key in _ended) EndContact(key);
        _ended.Clear();
    }

    /// <summary>Adds the points of one arbiter (c1 on Body1, c2 on Body2) to the pair's collision records.</summary>
    private void AddContact(Arbiter arbiter, ref ContactData data, Collider c1, Collider c2)
    {
        // Nobody on either side listens: no pair to track (a listener added later sees the next contact).
        var wants = Wants(c1) | Wants(c2);
        // A pair already in the table is then not stamped, so it ends in this step once its last
        // collision listener is gone.
        if ((wants & ContactCallKinds.AnyCollision) == 0) return;
        long key = PairKey(c1, c2);
        if (!_contacts.TryGetValue(key, out var pair))
        {
            pair = _contactPool.Count > 0 ? _contactPool.Pop() : new ContactPair();
            var (a, b) = c1.Id < c2.Id ? (c1, c2) : (c2, c1);
            pair.A = a; pair.B = b;
            pair.ForA.Reset(a, b);
            pair.ForB.Reset(b, a);
            // Zero has to differ from the current _stamp, so that the block below fills in the
            // velocities of a new pair.
            pair.Stamp = 0;
            pair.Touching = false;
            _contacts.Add(key, pair);
        }
        // Only the first arbiter of a step clears the records. Colliders with several shapes can
        // bring more arbiters for the same pair, and their points and impulses add up.
        if (pair.Stamp != _stamp)
        {
            pair.Stamp = _stamp;
            pair.ForA.Points.Clear();
            pair.ForB.Points.Clear();
            pair.ForA.Impulse = pair.ForB.Impulse = Vector3.Zero;
            var vA = VelocityOf(pair.A);
            var vB = VelocityOf(pair.B);
            // Velocity of the other side as seen by the receiver. If A moves at +3 along X into a
            // still B, ForA gets -3 and ForB gets +3.
            pair.ForA.RelativeVelocity = vB - vA;
            pair.ForB.RelativeVelocity = vA - vB;
        }

        var body1 = arbiter.Body1;
        var body2 = arbiter.Body2;
        // c1 and c2 follow the arbiter's body order while A and B follow Ids, so the records are
        // matched up again here.
        var forC1 = pair.A == c1 ? pair.ForA : pair.ForB;
        var forC2 = pair.A == c1 ? pair.ForB : pair.ForA;
        Vector3 impulse = Vector3.Zero;
        for (int slot = 0; slot < 4; slot++)
        {
            // Each bit of the mask marks one used slot: slot 2 is tested with 1 << 2 = 4. Unused
            // slots are skipped.
            if ((data.UsageMask & (1u << slot)) == 0) continue;
            ref var cp = ref Slot(ref data, slot);
            Vector3 p1 = (Vector3)body1.Position + (Vector3)cp.RelativePosition1;
            Vector3 p2 = (Vector3)body2.Position + (Vector3)cp.RelativePosition2;
            Vector3 n = cp.Normal; // from body 1 towards body 2
            // Negative when the surfaces overlap. With n along +X, p1 at x = 1.00 and p2 at x =
            // 0.98, the separation is -0.02.
            float separation = Vector3.Dot(p2 - p1, n);
            var point = (p1 + p2) * 0.5f;
            // Each receiver gets a normal that points towards itself, away from the other
            // collider, hence n for c2 and -n for c1.
            forC2.Points.Add(new ContactPoint(point, n, separation, c2, c1));
            forC1.Points.Add(new ContactPoint(point, -n, separation, c1, c2));
            impulse += n * cp.Impulse;
        }
        // Equal and opposite shares: body 2 is pushed along n and body 1 against it.
        forC2.Impulse += impulse;
        forC1.Impulse -= impulse;
    }

    /// <summary>
    /// Returns a reference into the contact data, so the slot is not copied. The caller passes 0 to
    /// 3, and 3 falls to the default case.
    /// </summary>
    private static ref ContactData.Contact Slot(ref ContactData data, int slot)
    {
        switch (slot)
        {
            case 0: return ref data.Contact0;
            case 1: return ref data.Contact1;
            case 2: return ref data.Contact2;
            default: return ref data.Contact3;
        }
    }

    /// <summary>
    /// Uses the velocity stored by SyncBeforeStep, because by now the solver has already changed
    /// the body's own velocity. A collider without a rigid body counts as still.
    /// </summary>
    private static Vector3 VelocityOf(Collider c)
    {
        var rb = c.AttachedRigidbody;
        return rb == null ? Vector3.Zero : rb.PreStepVelocity;
    }

    /// <summary>
    /// Finds overlaps in two stages: the tree gives shapes whose boxes meet the trigger's box, then
    /// NarrowPhase tests the real shapes. As with contacts, pairs not stamped by the end have been
    /// left.
    /// </summary>
    private void CollectTriggers()
    {
        for (int i = 0; i < _triggers.Count; i++)
        {
            var trigger = _triggers[i];
            var tBody = trigger.Body;
            if (tBody == null) continue;
            bool triggerMoves = Moves(trigger);
            foreach (var shape in trigger.ShapeList)
            {
                var box = shape.WorldBoundingBox;
                _candidates.Clear();
                Jitter.DynamicTree.Query(_candidates, in box);
                for (int k = 0; k < _candidates.Count; k++)
                {
                    if (_candidates[k] is not RigidBodyShape otherShape) continue;
                    if (!ShapeOwners.TryGetValue(otherShape.ShapeId, out var other)) continue;
                    // Trigger against trigger is not reported, and a collider without a body has
                    // no pose to test.
                    if (other == trigger || other.IsTrigger || other.Body == null) continue;
                    // Two colliders that never move cannot start or stop overlapping: nothing to report.
                    if (!triggerMoves && !Moves(other)) continue;
                    if (IsIgnored(trigger, other)) continue;
                    long key = PairKey(trigger, other);
                    // One overlapping shape is enough, so further shapes of a pair already
                    // confirmed in this step skip the costly test. When the key is missing, known
                    // is null, which the code below relies on.
                    if (_triggerPairs.TryGetValue(key, out var known) && known.Stamp == _stamp) continue;
                    var oBody = other.Body;
                    JQuaternion qa = tBody.Orientation, qb = oBody.Orientation;
                    JVector pa = tBody.Position, pb = oBody.Position;
                    var sa = shape;
                    if (!NarrowPhase.Overlap(in sa, in otherShape, in qa, in qb, in pa, in pb)) continue;
                    if (known == null)
                    {
                        known = _triggerPool.Count > 0 ? _triggerPool.Pop() : new TriggerPair();
                        known.Trigger = trigger;
                        known.Other = other;
                        known.Inside = false;
                        _triggerPairs.Add(key, known);
                    }
                    known.Stamp = _stamp;
                }
            }
        }

        foreach (var (key, pair) in _triggerPairs)
        {
            if (pair.Stamp == _stamp)
            {
                var kind = pair.Inside ? ContactCallKinds.TriggerStay : ContactCallKinds.TriggerEnter;
                pair.Inside = true;
                if ((Wants(pair.Trigger) | Wants(pair.Other)).HasFlag(kind)) _pending.Add(new PendingCall(kind, null, pair));
            }
            else _ended.Add(key);
        }
        foreach (var key in _ended) EndTrigger(key);
        _ended.Clear();
    }

    /// <summary>
    /// A character controller counts as moving even though it has no rigid body.
    /// </summary>
    private static bool Moves(Collider c) => c.AttachedRigidbody != null || c is CharacterController;

    /// <summary>What the objects of a collider (its own and its rigid body's) listen for.</summary>
    private static ContactCallKinds Wants(Collider c)
    {
        if (c.IsDestroyed) return ContactCallKinds.None;
        var go = c.GameObject;
        var kinds = ContactCalls.OfComponents(go, ref c.WantsSignature, ref c.WantsCache);
        var rb = c.AttachedRigidbody;
        // Listeners may sit on the rigid body's object instead of the collider's. That object has
        // its own cache fields, so the two answers do not overwrite each other.
        if (rb != null && rb.GameObject != go) kinds |= ContactCalls.OfComponents(rb.GameObject, ref c.BodyWantsSignature, ref c.BodyWantsCache);
        return kinds;
    }

    /// <summary>Ends a touching pair: its exit call goes out with the next dispatch, then the pair returns to the pool.</summary>
    private void EndContact(long key)
    {
        if (!_contacts.Remove(key, out var pair)) return;
        if (pair.Touching)
        {
            // An exit call carries no points, while Impulse and RelativeVelocity keep the values
            // of the last step that touched.
            pair.ForA.Points.Clear();
            pair.ForB.Points.Clear();
            // Queued without asking who listens, because Dispatch is also what returns the pair to
            // the pool. Pushing it back here would let a new contact reuse it before the exit is
            // sent.
            _pending.Add(new PendingCall(ContactCallKinds.CollisionExit, pair, null));
        }
        else _contactPool.Push(pair);
    }

    private void EndTrigger(long key)
    {
        if (!_triggerPairs.Remove(key, out var pair)) return;
        if (pair.Inside) _pending.Add(new PendingCall(ContactCallKinds.TriggerExit, null, pair));
        else _triggerPool.Push(pair);
    }

    /// <summary>Ends every pair of a collider leaving the world (disabled, destroyed, turned into or out of a trigger).</summary>
    private void EndPairsOf(Collider c)
    {
        // Keys are gathered first and ended after the loop, once for each table. The exit calls
        // are only queued here, not sent.
        foreach (var (key, pair) in _contacts)
            if (pair.A == c || pair.B == c) _ended.Add(key);
        foreach (var key in _ended) EndContact(key);
        _ended.Clear();
        foreach (var (key, pair) in _triggerPairs)
            if (pair.Trigger == c || pair.Other == c) _ended.Add(key);
        foreach (var key in _ended) EndTrigger(key);
        _ended.Clear();
    }

    private void Dispatch()
    {
        // A nested call can leave at once, because the outer loop reads _pending.Count again on
        // each turn and reaches whatever was added.
        if (_dispatching) return;
        _dispatching = true;
        try
        {
            // Calls may disable colliders and so queue more exits: those go out in this same pass.
            for (int i = 0; i < _pending.Count; i++)
            {
                var call = _pending[i];
                if (call.Contact != null)
                {
                    var pair = call.Contact;
                    SendCollision(pair.A, call.Kind, pair.ForA);
                    SendCollision(pair.B, call.Kind, pair.ForB);
                    // From here the pair and its two Collision objects may be refilled for other
                    // colliders, so a listener must copy what it wants to keep.
                    if (call.Kind == ContactCallKinds.CollisionExit) _contactPool.Push(pair);
                }
                else
                {
                    var pair = call.Trigger!;
                    SendTrigger(pair.Trigger, call.Kind, pair.Other);
                    SendTrigger(pair.Other, call.Kind, pair.Trigger);
                    if (call.Kind == ContactCallKinds.TriggerExit) _triggerPool.Push(pair);
                }
            }
        }
        finally
        {
            // Runs even if a listener's exception gets this far. The remaining calls are then
            // dropped, but later dispatches are not blocked.
            _pending.Clear();
            _dispatching = false;
        }
    }

    private static void SendCollision(Collider receiver, ContactCallKinds kind, Collision collision)
    {
        if (receiver.IsDestroyed) return;
        var go = receiver.GameObject;
        ContactCalls.Send(go, kind, collision, null, null);
        var rb = receiver.AttachedRigidbody;
        // Checked after the first send, since a listener on the collider's object may have
        // destroyed the rigid body. The object comparison stops one object from being called
        // twice.
        if (rb != null && !rb.IsDestroyed && rb.GameObject != go) ContactCalls.Send(rb.GameObject, kind, collision, null, null);
    }

    private static void SendTrigger(Collider receiver, ContactCallKinds kind, Collider other)
    {
        if (receiver.IsDestroyed) return;
        var go = receiver.GameObject;
        ContactCalls.Send(go, kind, null, other, null);
        var rb = receiver.AttachedRigidbody;
        if (rb != null && !rb.IsDestroyed && rb.GameObject != go) ContactCalls.Send(rb.GameObject, kind, null, other, null);
    }
}
