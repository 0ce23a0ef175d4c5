/*
 * Turns the solver's contacts into begin, stay and end calls on components. ReportContacts
 * rebuilds the table of touching pairs, compares it with the one kept from the last step, and
 * queues a report for a pair only if one of its sides has a matching handler. Each report is then
 * delivered to both sides, through Deliver to the collider's object and its body's object, and
 * through DeliverTo to the components there. The tables and lists are fields reused from step to
 * step, so the order of swaps and clears matters.
 */
using Encore.Engine.Scenes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Encore.Engine.Physics2D;

public sealed partial class Physics2DWorld
{
    private static readonly ContactPoint2D[] noPoints = [];
    /// <summary>
    /// The two step delegates are made once and read their arguments from the delivery fields when
    /// they run, so those fields must be set before each Deliver call.
    /// </summary>
    private Action<Component>? triggerStep;
    private Action<Component>? collisionStep;
    private Collider2D? deliveryOther;
    private Collision2D? deliveryCollision;
    private ContactPhase deliveryPhase;
    private Dictionary<(Collider2D First, Collider2D Second), PairState> touching = [];
    private Dictionary<(Collider2D First, Collider2D Second), PairState> previous = [];
    private List<Report> pendingReports = [];
    private List<Report> deliveringReports = [];
    private readonly List<Component> receivers = [];

    /// <summary>
    /// Compares the pairs of colliders touching after this step with those of the last one and
    /// reports the differences. Reports are gathered first and delivered afterwards, so handlers
    /// may switch colliders or destroy objects safely.
    /// </summary>
    private void ReportContacts()
    {
        (previous, touching) = (touching, previous);
        // After the swap this table holds the pairs of two steps ago. Clearing before the swap
        // would wipe last step's pairs, which the comparison needs.
        touching.Clear();
        var head = solver.ContactList;
        for (var c = head.Next; c != head && c is not null; c = c.Next)
        {
            // The solver also lists contacts whose bounding boxes meet while the shapes do not,
            // hence the IsTouching test.
            if (!c.IsTouching || !c.Enabled || c.FixtureA.Tag is not Collider2D a || c.FixtureB.Tag is not Collider2D b || a == b)
            {
                continue;
            }
            // Ordering by serial gives a pair one key whichever fixture the solver calls A:
            // serials 7 and 3 are stored as (3, 7), with swap true.
            var swap = a.Serial > b.Serial;
            var key = swap ? (b, a) : (a, b);
            // Colliders made of several fixtures can have several contacts; the first sets up the
            // state and later ones only add their points.
            if (!touching.TryGetValue(key, out var state))
            {
                // A pair still touching keeps its state from the last step, so a steady contact costs nothing.
                if (previous.TryGetValue(key, out state) && state.IsTrigger == (a.IsTrigger || b.IsTrigger))
                {
                    // The same state object sits in both tables, so last step's points must go
                    // before new ones are added.
                    state.Points.Clear();
                }
                else
                {
                    state = new PairState(a.IsTrigger || b.IsTrigger);
                }
                touching[key] = state;
            }
            AddPoints(c, state, swap);
        }

        foreach (var (key, state) in touching)
        {
            var began = !previous.ContainsKey(key);
            Queue(key, state, began ? ContactPhase.Begin : ContactPhase.Stay);
        }
        foreach (var (key, state) in previous)
        {
            // A pair missing from the new table has ended, whether the colliders parted or one
            // lost its fixtures.
            if (!touching.ContainsKey(key))
            {
                Queue(key, state, ContactPhase.End);
            }
        }
        (deliveringReports, pendingReports) = (pendingReports, deliveringReports);
        foreach (var r in deliveringReports)
        {
            if (r.IsTrigger)
            {
                DeliverTrigger(r.First, r.Second, r.Phase);
                DeliverTrigger(r.Second, r.First, r.Phase);
            }
            else
            {
                DeliverCollision(r.First, r.ForFirst!, r.Phase);
                DeliverCollision(r.Second, r.ForSecond!, r.Phase);
            }
        }
        deliveringReports.Clear();
    }

    /// <summary>Adds the contact's world points; normals are stored pointing from the pair's second collider toward its first.</summary>
    private static void AddPoints(Contact c, PairState state, bool swap)
    {
        if (state.IsTrigger)
        {
            return;
        }
        c.GetWorldManifold(out var normal, out FixedArray2<nkast.Aether.Physics2D.Common.Vector2> points);
        // The solver's normal points from fixture A toward fixture B.
        var n = normal.ToNumerics();
        // Without a swap the first collider is fixture A, so the normal is negated: A on the left
        // and B on the right give (1, 0), stored as (-1, 0).
        var toFirst = swap ? n : -n;
        // The points array has two slots, but only the first PointCount hold real points.
        for (var i = 0; i < c.Manifold.PointCount; i++)
        {
            state.Points.Add(new ContactPoint2D(points[i].ToNumerics(), toFirst));
        }
    }

    private void Queue((Collider2D First, Collider2D Second) key, PairState state, ContactPhase phase)
    {
        var (first, second) = key;
        // Pairs nobody listens to (ground under a prop) cost nothing at each step.
        if (state.IsTrigger ? !HasHandler<ITriggerHandler2D>(first) && !HasHandler<ITriggerHandler2D>(second)
            : !HasHandler<ICollisionHandler2D>(first) && !HasHandler<ICollisionHandler2D>(second))
        {
            return;
        }
        if (state.IsTrigger)
        {
            pendingReports.Add(new Report(first, second, phase, true, null, null));
            return;
        }
        // Handlers get a copy because the state's list is cleared and refilled next step. At the
        // end phase that list still holds the last step's points, so an empty array replaces it.
        var points = phase == ContactPhase.End ? noPoints : state.Points.ToArray();
        var flipped = new ContactPoint2D[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            flipped[i] = points[i] with { Normal = -points[i].Normal };
        }
        // Each side's collision names the opposite collider first and its own second.
        var forFirst = new Collision2D(second, first, points);
        var forSecond = new Collision2D(first, second, flipped);
        pendingReports.Add(new Report(first, second, phase, false, forFirst, forSecond));
    }

    private static void Trigger(ITriggerHandler2D h, Collider2D other, ContactPhase phase)
    {
        switch (phase)
        {
            case ContactPhase.Begin:
                h.OnTriggerBegin2D(other);
                break;
            case ContactPhase.Stay:
                h.OnTriggerStay2D(other);
                break;
            default:
                h.OnTriggerEnd2D(other);
                break;
        }
    }

    private static void Collide(ICollisionHandler2D h, Collision2D collision, ContactPhase phase)
    {
        switch (phase)
        {
            case ContactPhase.Begin:
                h.OnCollisionBegin2D(collision);
                break;
            case ContactPhase.Stay:
                h.OnCollisionStay2D(collision);
                break;
            default:
                h.OnCollisionEnd2D(collision);
                break;
        }
    }

    private void DeliverTrigger(Collider2D collider, Collider2D other, ContactPhase phase)
    {
        deliveryOther = other;
        deliveryPhase = phase;
        Deliver<ITriggerHandler2D>(collider, triggerStep ??= c => Trigger((ITriggerHandler2D)c, deliveryOther!, deliveryPhase));
    }

    private void DeliverCollision(Collider2D collider, Collision2D collision, ContactPhase phase)
    {
        deliveryCollision = collision;
        deliveryPhase = phase;
        Deliver<ICollisionHandler2D>(collider, collisionStep ??= c => Collide((ICollisionHandler2D)c, deliveryCollision!, deliveryPhase));
    }

    /// <summary>Runs the step on every component of the collider's object (and of its body's object, when that is another) that handles the report, switched on or off.</summary>
    private void Deliver<T>(Collider2D collider, Action<Component> step)
        where T : class
    {
        // An earlier handler may have destroyed this collider; the other side still gets its own
        // report.
        if (collider.IsDestroyed)
        {
            return;
        }
        DeliverTo<T>(collider.Object, step);
        var bodyObject = collider.AttachedRigidbody?.Object;
        // A collider may sit below its body's object; when both are the same object, a second
        // delivery would call its handlers twice.
        if (bodyObject is not null && bodyObject != collider.Object)
        {
            DeliverTo<T>(bodyObject, step);
        }
    }

    private static bool HasHandler<T>(Collider2D collider)
        where T : class
    {
        if (collider.IsDestroyed)
        {
            return false;
        }
        // Looks at the same two objects as Deliver; if the two differed, reports with a listener
        // could be dropped before being queued.
        return collider.Object.GetComponent<T>() is not null || collider.AttachedRigidbody?.Object.GetComponent<T>() is not null;
    }

    private void DeliverTo<T>(SceneObject target, Action<Component> step)
        where T : class
    {
        // Checked at delivery, so an object switched off by then gets no report, not even the end
        // of a contact.
        if (target.IsDestroyed || !target.ActiveInHierarchy)
        {
            return;
        }
        // A handler may add or remove components: walk a copy, kept for the next delivery.
        receivers.Clear();
        receivers.AddRange(target.Components);
        foreach (var component in receivers)
        {
            // Only destruction is tested, since an earlier receiver may have destroyed this one;
            // Enabled plays no part.
            if (component is T && !component.IsDestroyed)
            {
                World.Invoke(component, step);
            }
        }
        // Emptied so that the list does not keep removed components alive until the next delivery.
        receivers.Clear();
    }

    private enum ContactPhase
    {
        Begin,
        Stay,
        End,
    }

    /// <summary>
    /// ForFirst and ForSecond are null exactly when IsTrigger is true, which the delivery loop
    /// relies on.
    /// </summary>
    private readonly record struct Report(Collider2D First, Collider2D Second, ContactPhase Phase, bool IsTrigger, Collision2D? ForFirst, Collision2D? ForSecond);

    private sealed class PairState(bool isTrigger)
    {
        /// <summary>
        /// Fixed at creation: when a pair changes between trigger and solid, ReportContacts makes a
        /// new state.
        /// </summary>
        public bool IsTrigger { get; } = isTrigger;

        public List<ContactPoint2D> Points { get; } = [];
    }
}
