/*
 * Tells behaviours what a physics step did: first the queued enters and exits, then the touches
 * that go on. Deliver sorts the events and gives each to A's side and then B's through DeliverTo;
 * stay calls go pair by pair through DeliverStay. Both take their receivers from the collider's
 * PhysicsHandlers, ask CanReceive right before a call, and pass what a handler throws to Report.
 */
using Twofold.Engine.Scenes;

namespace Twofold.Engine.Physics;

// The physics world, part: delivery.
public sealed partial class PhysicsWorld
{
    private void Deliver()
    {
        // Swapping the lists lets handlers queue events while this batch is walked; what they add
        // waits for the next Deliver.
        if (_pending.Count > 0)
        {
            (_delivering, _pending) = (_pending, _delivering);
            _delivering.Sort(_eventOrder);
            foreach (var e in _delivering)
            {
                DeliverTo(e, sideA: true);
                DeliverTo(e, sideA: false);
            }
            _delivering.Clear();
        }
        if (_pairList.Count == 0)
            return;
        if (_pairListDirty)
        {
            // Removing a pair keeps the order, so a sort is due only after one was added.
            _pairList.Sort(_pairOrder);
            _pairListDirty = false;
        }
        // Handlers may end touches: walk a copy, skipping pairs that ended meanwhile.
        _pairScratch.Clear();
        _pairScratch.AddRange(_pairList);
        foreach (var pair in _pairScratch)
        {
            // A pair entered in this step has its first stay in the next one; a count of zero
            // means an earlier handler ended the touch.
            if (pair.EnteredStep == StepCount || pair.Touching == 0)
                continue;
            var handlersA = pair.A.Handlers;
            var handlersB = pair.B.Handlers;
            // Called for its side effect: Get refreshes the Has flags read below.
            handlersA.Get(pair.A);
            handlersB.Get(pair.B);
            if (pair.IsTrigger ? !(handlersA.HasTriggerStay || handlersB.HasTriggerStay) : !(handlersA.HasCollisionStay || handlersB.HasCollisionStay))
                continue;
            if (!pair.IsTrigger)
            {
                var stayA = pair.StayA ??= new Collision2D(pair.A, pair.B);
                var stayB = pair.StayB ??= new Collision2D(pair.B, pair.A);
                // Contact can be null while other fixtures of the pair still touch; the infos then
                // keep the values they had.
                if (pair.Contact is { } contact)
                    Fill(contact, pair, stayA, stayB);
            }
            DeliverStay(pair, pair.A, pair.B, pair.StayA);
            DeliverStay(pair, pair.B, pair.A, pair.StayB);
        }
        _pairScratch.Clear();
    }

    /// <summary>
    /// List.Sort is not stable, so the sequence decides within a pair: for ids 3 and 7, an exit
    /// numbered 12 comes before an enter numbered 15, and both come before any event of 3 and 9.
    /// </summary>
    private static int CompareEvents(PhysicsEvent x, PhysicsEvent y)
    {
        var low = x.A.Id.CompareTo(y.A.Id);
        if (low != 0)
            return low;
        var high = x.B.Id.CompareTo(y.B.Id);
        return high != 0 ? high : x.Sequence.CompareTo(y.Sequence);
    }

    private void DeliverTo(in PhysicsEvent e, bool sideA)
    {
        var (self, other, kind) = sideA ? (e.A, e.B, e.Kind) : (e.B, e.A, e.Kind);
        Collision2D? info = null; // made for the first collision handler; every handler of the side gets the same one
        var receivers = self.Handlers.Get(self);
        // An index loop survives a rebuild of the receiver list during a handler call, where
        // foreach would throw.
        for (var i = 0; i < receivers.Count; i++)
        {
            var behaviour = receivers[i];
            if (!CanReceive(behaviour))
                continue;
            try
            {
                // The list also holds behaviours with other physics interfaces; those match no
                // case and are passed over.
                switch (kind)
                {
                    case PhysicsEventKind.CollisionEnter when behaviour is ICollisionHandler h:
                        h.OnCollisionEnter2D(info ??= Info(e, sideA));
                        break;
                    case PhysicsEventKind.CollisionExit when behaviour is ICollisionHandler h:
                        h.OnCollisionExit2D(info ??= Info(e, sideA));
                        break;
                    case PhysicsEventKind.TriggerEnter when behaviour is ITriggerHandler h:
                        h.OnTriggerEnter2D(other);
                        break;
                    case PhysicsEventKind.TriggerExit when behaviour is ITriggerHandler h:
                        h.OnTriggerExit2D(other);
                        break;
                }
            }
            catch (Exception ex)
            {
                Report(behaviour, kind.ToString(), ex);
            }
        }
    }

    /// <summary>What one side of a solid contact's enter or exit is told (an exit carries no points).</summary>
    private static Collision2D Info(in PhysicsEvent e, bool sideA)
    {
        var info = sideA ? new Collision2D(e.A, e.B) : new Collision2D(e.B, e.A);
        if (e.Kind == PhysicsEventKind.CollisionEnter)
        {
            // The event stores values as A sees them: a normal of (0, 1) reaches B as (0, -1),
            // while the points are the same for both.
            var sign = sideA ? 1f : -1f;
            info.Set(e.NormalForA * sign, e.RelativeVelocityForA * sign, e.PointCount, e.Point0, e.Point1);
        }
        return info;
    }

    private void DeliverStay(ContactPair pair, Collider2D self, Collider2D other, Collision2D? info)
    {
        var handlers = self.Handlers;
        var receivers = handlers.Get(self);
        // Deliver only made sure that one of the two sides has a stay handler, so this side is
        // checked again, after Get has refreshed the flags.
        if (pair.IsTrigger ? !handlers.HasTriggerStay : !handlers.HasCollisionStay)
            return;
        for (var i = 0; i < receivers.Count; i++)
        {
            var behaviour = receivers[i];
            if (!CanReceive(behaviour))
                continue;
            try
            {
                if (pair.IsTrigger && behaviour is ITriggerStayHandler trigger)
                    trigger.OnTriggerStay2D(other);
                else if (!pair.IsTrigger && behaviour is ICollisionStayHandler collision)
                    collision.OnCollisionStay2D(info!);
            }
            catch (Exception ex)
            {
                Report(behaviour, pair.IsTrigger ? "OnTriggerStay2D" : "OnCollisionStay2D", ex);
            }
        }
    }

    /// <summary>
    /// Asked before every call because an earlier handler may have destroyed the behaviour or
    /// deactivated its object.
    /// </summary>
    private static bool CanReceive(Behaviour behaviour) =>
        !behaviour.IsDestroyed && behaviour.Awoken && behaviour.SceneObjectOrNull is { ActiveInHierarchy: true };

    private void Report(Behaviour behaviour, string what, Exception ex)
    {
        _owner.Log.Error($"{what} of {behaviour} threw {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
        _owner.ReportHandlerException(ex);
    }
}
