/*
 * Turns the library's contact events into listener calls. BeginCollecting has to run before a
 * step; during the step the event handlers record new, solved and trigger contacts; afterwards
 * CollectCollisions turns the records into pending pairs, and DeliverCollisions reports each pair
 * to both sides. BeginCollecting empties the per-step buffers but leaves _triggerContacts alone,
 * because a trigger that keeps touching raises no further begin event.
 */
using Mardune.Engine.Core;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using NVector2 = System.Numerics.Vector2;

namespace Mardune.Engine.Physics;

/// <summary>
/// Collision notifications. The solver reports each solved contact with its impulses during the step; the
/// records are kept in reused buffers and handed to the listeners once the step is over, so listeners may
/// change the world freely.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly HashSet<Contact> _begun = [];
    private readonly HashSet<Contact> _triggerContacts = [];
    /// <summary>
    /// Position of each contact in _solved, so that a second solve in one step updates its record
    /// instead of adding another.
    /// </summary>
    private readonly Dictionary<Contact, int> _solvedIndex = [];
    private readonly List<SolvedContact> _solved = [];
    private readonly List<PendingCollision> _pending = [];

    private void InitialiseContacts()
    {
        Native.ContactManager.BeginContact += OnBeginContact;
        Native.ContactManager.EndContact += OnEndContact;
        Native.ContactManager.PostSolve += OnPostSolve;
    }

    private void BeginCollecting()
    {
        // Entries left from an earlier step would make a lasting contact be reported as a
        // beginning again.
        _begun.Clear();
        _solved.Clear();
        _solvedIndex.Clear();
        _pending.Clear();
    }

    private bool OnBeginContact(Contact contact)
    {
        if (HasListener(contact))
        {
            _begun.Add(contact);
            // Triggers are never solved, so they are followed from begin to end instead.
            if (contact.FixtureA.IsSensor || contact.FixtureB.IsSensor)
            {
                _triggerContacts.Add(contact);
            }
        }
        // True keeps the contact enabled; false would cancel the collision.
        return true;
    }

    private void OnEndContact(Contact contact) => _triggerContacts.Remove(contact);

    private void OnPostSolve(Contact contact, ContactVelocityConstraint impulse)
    {
        if (!HasListener(contact))
        {
            return;
        }
        contact.GetWorldManifold(out var normal, out var points);
        var count = Math.Min(impulse.pointCount, 2);
        // With a single contact point the second pair of impulses stays 0, so slots beyond the
        // solver's count are not read.
        var n0 = count > 0 ? impulse.points[0].normalImpulse : 0f;
        var n1 = count > 1 ? impulse.points[1].normalImpulse : 0f;
        var t0 = count > 0 ? impulse.points[0].tangentImpulse : 0f;
        var t1 = count > 1 ? impulse.points[1].tangentImpulse : 0f;
        if (_solvedIndex.TryGetValue(contact, out var index))
        {
            // Solved again in the same step (continuous collision): the impulses add up.
            var s = _solved[index];
            // Normal, points and count come from the latest solve, while the impulses accumulate:
            // 3 followed by 1 gives 4.
            _solved[index] = new SolvedContact(contact, normal, points[0], points[1], count, s.NormalImpulse0 + n0, s.NormalImpulse1 + n1, s.TangentImpulse0 + t0, s.TangentImpulse1 + t1);
        }
        else
        {
            _solvedIndex[contact] = _solved.Count;
            _solved.Add(new SolvedContact(contact, normal, points[0], points[1], count, n0, n1, t0, t1));
        }
    }

    /// <summary>
    /// Every contact the solver reported this step, plus the touching triggers. Pairs whose bodies both sleep
    /// are not solved and so stay quiet until something wakes them.
    /// </summary>
    private void CollectCollisions()
    {
        for (var i = 0; i < _solved.Count; i++)
        {
            var s = _solved[i];
            var c = s.Contact;
            if (Collider.IsLiveTouch(c) && c.FixtureA.Tag is Collider a && c.FixtureB.Tag is Collider b)
            {
                _pending.Add(new PendingCollision(a, b, s, _begun.Contains(c)));
            }
        }
        foreach (var c in _triggerContacts)
        {
            // One awake body is enough to report a trigger; when both sleep it stays quiet, like a
            // solved contact.
            if (Collider.IsLiveTouch(c) && (c.FixtureA.Body.Awake || c.FixtureB.Body.Awake)
                && c.FixtureA.Tag is Collider a && c.FixtureB.Tag is Collider b)
            {
                // A count of 0 marks a trigger: the normal is zero, GetContact throws for every
                // index and TotalNormalImpulse is 0.
                _pending.Add(new PendingCollision(a, b, new SolvedContact(c, default, default, default, 0, 0f, 0f, 0f, 0f), _begun.Contains(c)));
            }
        }
    }

    private void DeliverCollisions()
    {
        for (var i = 0; i < _pending.Count; i++)
        {
            var p = _pending[i];
            // From A's side the normal points from B towards A.
            var normal = -p.Contact.Normal.ToNumerics();
            var s = p.Contact;
            var fromA = new Collision(p.A, p.B, normal, s.Count,
                new ContactPoint(s.Point0.ToNumerics(), normal, s.NormalImpulse0, s.TangentImpulse0),
                new ContactPoint(s.Point1.ToNumerics(), normal, s.NormalImpulse1, s.TangentImpulse1));
            Deliver(p.A, fromA, p.Begin);
            // B gets the same points and impulses with the normals reversed: (0, 1) for A becomes
            // (0, -1) for B.
            Deliver(p.B, fromA.Flipped(), p.Begin);
        }
        _pending.Clear();
    }

    private static void Deliver(Collider collider, in Collision collision, bool begin)
    {
        // A listener called earlier in this round may have removed either collider, so this is
        // checked again for each side just before its calls.
        if (collider.IsRemoved || collision.OtherCollider.IsRemoved)
        {
            return;
        }
        var components = ListenerObject(collider).Components;
        // Count is read again on each pass, so a listener that adds or removes components does not
        // break an enumeration.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ICollisionListener listener && components[i].IsRunning)
            {
                if (begin)
                {
                    listener.OnCollisionBegin(collision);
                }
                else
                {
                    listener.OnCollisionPersist(collision);
                }
            }
        }
    }

    /// <summary>
    /// A collider on a child object reports to the object holding the rigid body; listeners on the
    /// child itself are not asked.
    /// </summary>
    private static SceneObject ListenerObject(Collider collider) => collider.AttachedBody?.Object ?? collider.Object;

    /// <summary>
    /// One listening side is enough for the contact to be recorded.
    /// </summary>
    private static bool HasListener(Contact contact) =>
        (contact.FixtureA.Tag is Collider a && HasListener(a)) || (contact.FixtureB.Tag is Collider b && HasListener(b));

    private static bool HasListener(Collider collider)
    {
        var components = ListenerObject(collider).Components;
        for (var i = 0; i < components.Count; i++)
        {
            // IsRunning is left to Deliver, so a listener that is not running during the step
            // still hears of the contact if it runs by delivery.
            if (components[i] is ICollisionListener)
            {
                return true;
            }
        }
        return false;
    }

    private readonly record struct SolvedContact(
        Contact Contact, AVector2 Normal, AVector2 Point0, AVector2 Point1, int Count,
        float NormalImpulse0, float NormalImpulse1, float TangentImpulse0, float TangentImpulse1);

    /// <summary>
    /// Holds the colliders themselves, so delivery does not read the contact's fixtures, which an
    /// earlier listener may have removed.
    /// </summary>
    private readonly record struct PendingCollision(Collider A, Collider B, SolvedContact Contact, bool Begin);
}
