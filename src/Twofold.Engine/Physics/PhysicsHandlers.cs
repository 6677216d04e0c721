using Twofold.Engine.Scenes;

namespace Twofold.Engine.Physics;

/// <summary>
/// The behaviours of a collider's object (then of its rigidbody's object, when that is another one) that take
/// contact or trigger calls. Looked up once and again only when either object's behaviour list changes.
/// </summary>
internal sealed class PhysicsHandlers
{
    private readonly List<Behaviour> _receivers = new();
    private SceneObject? _first;
    private SceneObject? _second;
    private int _firstCount = -1;
    private int _secondCount = -1;
    private Behaviour? _firstLast;
    private Behaviour? _secondLast;

    public bool HasCollisionStay { get; private set; }

    public bool HasTriggerStay { get; private set; }

    /// <summary>Some receiver takes trigger calls (enter, exit or stay).</summary>
    public bool HasTrigger { get; private set; }

    /// <summary>Receivers in delivery order: the collider's object first, behaviours in the order they were attached.</summary>
    public List<Behaviour> Get(Collider2D collider)
    {
        var first = collider.SceneObjectOrNull;
        var rigidbodyObject = collider.AttachedRigidbody?.SceneObjectOrNull;
        var second = rigidbodyObject == first ? null : rigidbodyObject;
        if (first != _first || second != _second || !Same(first, _firstCount, _firstLast) || !Same(second, _secondCount, _secondLast))
            Rebuild(first, second);
        return _receivers;
    }

    private static bool Same(SceneObject? node, int count, Behaviour? last)
    {
        if (node is null)
            return count == -1;
        var list = node.Behaviours;
        return list.Count == count && (count == 0 || list[count - 1] == last);
    }

    private void Rebuild(SceneObject? first, SceneObject? second)
    {
        _receivers.Clear();
        HasCollisionStay = false;
        HasTriggerStay = false;
        HasTrigger = false;
        _first = first;
        _second = second;
        Collect(first, out _firstCount, out _firstLast);
        Collect(second, out _secondCount, out _secondLast);
    }

    private void Collect(SceneObject? node, out int count, out Behaviour? last)
    {
        if (node is null)
        {
            count = -1;
            last = null;
            return;
        }
        var list = node.Behaviours;
        count = list.Count;
        last = count == 0 ? null : list[count - 1];
        foreach (var behaviour in list)
        {
            if (behaviour is not (ICollisionHandler or ICollisionStayHandler or ITriggerHandler or ITriggerStayHandler))
                continue;
            _receivers.Add(behaviour);
            HasCollisionStay |= behaviour is ICollisionStayHandler;
            HasTriggerStay |= behaviour is ITriggerStayHandler;
            HasTrigger |= behaviour is ITriggerHandler or ITriggerStayHandler;
        }
    }
}
