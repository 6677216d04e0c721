namespace Twofold.Engine.Scenes;

/// <summary>
/// Delivers the handlers of <see cref="Behaviour"/> (the rules are written there) and keeps the per-step lists.
/// Lists are only changed at known points: behaviours woken during a frame join the per-step lists at the
/// start of the next frame, and destroyed ones leave them at the end of the frame.
/// </summary>
internal sealed class Lifecycle
{
    private readonly World _world;
    private readonly List<Behaviour> _fixedUpdates = new();
    private readonly List<Behaviour> _updates = new();
    private readonly List<Behaviour> _lateUpdates = new();
    private readonly List<Behaviour> _joining = new();
    private List<Behaviour> _startQueue = new();
    private List<Behaviour> _startBatch = new();
    private readonly List<SceneObject> _destroyObjects = new();
    private readonly List<Behaviour> _destroyBehaviours = new();
    private readonly List<SceneObject> _walk = new();
    private bool _listsDirty;

    public Lifecycle(World world) => _world = world;

    // ---- activation -------------------------------------------------------------------------------------

    public void BehaviourAdded(Behaviour behaviour)
    {
        var owner = behaviour.SceneObject;
        if (owner.ActiveInHierarchy)
            Wake(behaviour);
    }

    /// <summary>Activates freshly built content: the objects become wired and their handlers run.</summary>
    public void Wire(IReadOnlyList<SceneObject> roots)
    {
        var count = roots.Count;
        for (var i = 0; i < count; i++)
            SetWired(roots[i]);
        for (var i = 0; i < count; i++)
            RefreshActivation(roots[i]);
    }

    public void Wire(SceneObject root)
    {
        SetWired(root);
        RefreshActivation(root);
    }

    private static void SetWired(SceneObject node)
    {
        node.Wired = true;
        var children = node.ChildList;
        for (var i = 0; i < children.Count; i++)
            SetWired(children[i]);
    }

    /// <summary>Recomputes active-in-hierarchy for a subtree and delivers the handlers that follow from it.</summary>
    public void RefreshActivation(SceneObject root)
    {
        var shouldBeActive = ShouldBeActive(root);
        if (shouldBeActive == root.ActiveInHierarchy)
            return; // nothing below can change either

        // Collect first, then deliver: handlers may change the tree, and each object is checked again before its turn.
        var start = _walk.Count;
        Collect(root, shouldBeActive);
        var end = _walk.Count;
        try
        {
            for (var i = start; i < end; i++)
            {
                var node = _walk[i];
                if (shouldBeActive)
                    DeliverActivation(node);
                else
                    DeliverDeactivation(node);
            }
        }
        finally
        {
            _walk.RemoveRange(start, end - start);
        }
    }

    private void Collect(SceneObject node, bool parentActive)
    {
        var active = parentActive && node.ActiveSelf && node.Wired && !node.IsDestroyed;
        if (active == node.ActiveInHierarchy && !active)
            return; // an inactive subtree stays inactive
        node.ActiveInHierarchy = active;
        _walk.Add(node);
        var children = node.ChildList;
        for (var i = 0; i < children.Count; i++)
            Collect(children[i], active);
    }

    private static bool ShouldBeActive(SceneObject node)
    {
        if (!node.ActiveSelf || !node.Wired || node.IsDestroyed)
            return false;
        return node.Parent is null ? node.Scene.IsLoaded : node.Parent.ActiveInHierarchy;
    }

    private void DeliverActivation(SceneObject node)
    {
        var behaviours = node.Behaviours;
        for (var i = 0; i < behaviours.Count && node.ActiveInHierarchy; i++)
            Wake(behaviours[i]);
    }

    private void DeliverDeactivation(SceneObject node)
    {
        if (node.ActiveInHierarchy)
            return;
        var behaviours = node.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
        {
            _world.Routines.StopAll(behaviours[i]);
            Sleep(behaviours[i]);
        }
    }

    /// <summary>Applies a change of a behaviour's own enabled flag.</summary>
    public void RefreshBehaviour(Behaviour behaviour)
    {
        if (!behaviour.SceneObject.ActiveInHierarchy)
            return;
        if (behaviour.Enabled)
            Wake(behaviour);
        else
            Sleep(behaviour);
    }

    private void Wake(Behaviour behaviour)
    {
        if (behaviour.IsDestroyed)
            return;
        if (!behaviour.Awoken)
        {
            behaviour.Awoken = true;
            if (behaviour.Callbacks != BehaviourCallbacks.None)
                _joining.Add(behaviour);
            Invoke(behaviour, static b => b.Awake(), "Awake");
        }
        if (behaviour.Enabled && !behaviour.IsLive && behaviour.SceneObject.ActiveInHierarchy && !behaviour.IsDestroyed)
        {
            behaviour.IsLive = true;
            if (!behaviour.Started && !behaviour.StartQueued)
            {
                behaviour.StartQueued = true;
                _startQueue.Add(behaviour);
            }
            Invoke(behaviour, static b => b.OnEnable(), "OnEnable");
        }
    }

    private void Sleep(Behaviour behaviour)
    {
        if (!behaviour.IsLive)
            return;
        behaviour.IsLive = false;
        Invoke(behaviour, static b => b.OnDisable(), "OnDisable");
    }

    // ---- destruction ------------------------------------------------------------------------------------

    public void RequestDestroy(SceneObject node)
    {
        if (node.IsDestroyRequested || node.IsDestroyed)
            return;
        node.IsDestroyRequested = true;
        _destroyObjects.Add(node);
    }

    public void RequestDestroy(Behaviour behaviour)
    {
        if (behaviour.IsDestroyRequested || behaviour.IsDestroyed)
            return;
        behaviour.IsDestroyRequested = true;
        _destroyBehaviours.Add(behaviour);
    }

    /// <summary>Carries out the destroys requested up to now, including those requested by OnDestroy handlers.</summary>
    public void ProcessDestroys()
    {
        // An object's OnDestroy may ask for a behaviour's destruction, so go round until both lists stay empty.
        while (_destroyBehaviours.Count > 0 || _destroyObjects.Count > 0)
        {
            for (var i = 0; i < _destroyBehaviours.Count; i++)
                DestroyBehaviourNow(_destroyBehaviours[i]);
            _destroyBehaviours.Clear();
            for (var i = 0; i < _destroyObjects.Count; i++)
                DestroyNow(_destroyObjects[i]);
            _destroyObjects.Clear();
        }
        if (_listsDirty)
            Compact();
    }

    /// <summary>Destroys a subtree at once: OnDisable and OnDestroy in activation order, then detaches it.</summary>
    public void DestroyNow(SceneObject root)
    {
        if (root.IsDestroyed)
            return;
        // Each object's children are taken at its turn, parents before children, so an object that a handler
        // made under (or moved out of) a dying object goes (or stays) with its new parent.
        var start = _walk.Count;
        _walk.Add(root);
        try
        {
            for (var i = start; i < _walk.Count; i++)
            {
                var node = _walk[i];
                node.ActiveInHierarchy = false;
                var behaviours = node.Behaviours;
                for (var b = 0; b < behaviours.Count; b++)
                    DestroyBehaviourCore(behaviours[b]);
                node.IsDestroyed = true;
                _walk.InsertRange(i + 1, node.ChildList);
            }
        }
        finally
        {
            _walk.RemoveRange(start, _walk.Count - start);
        }
        if (root.Parent is null)
            root.Scene.RootList.Remove(root);
        else
            root.Parent.ChildList.Remove(root);
    }

    private void DestroyBehaviourNow(Behaviour behaviour)
    {
        if (behaviour.IsDestroyed)
            return;
        DestroyBehaviourCore(behaviour);
        behaviour.SceneObject.RemoveBehaviour(behaviour);
    }

    private void DestroyBehaviourCore(Behaviour behaviour)
    {
        if (behaviour.IsDestroyed)
            return;
        _world.Routines.StopAll(behaviour);
        Sleep(behaviour);
        behaviour.IsDestroyed = true;
        _listsDirty = true;
        if (behaviour.Awoken)
            Invoke(behaviour, static b => b.OnDestroy(), "OnDestroy");
    }

    // ---- per-frame passes -------------------------------------------------------------------------------

    /// <summary>Frame start: behaviours woken last frame join the step lists; the start batch is fixed.</summary>
    public void BeginFrame()
    {
        if (_joining.Count > 0)
        {
            for (var i = 0; i < _joining.Count; i++)
            {
                var behaviour = _joining[i];
                if (behaviour.IsDestroyed)
                    continue;
                var callbacks = behaviour.Callbacks;
                if ((callbacks & BehaviourCallbacks.FixedUpdate) != 0)
                    InsertById(_fixedUpdates, behaviour);
                if ((callbacks & BehaviourCallbacks.Update) != 0)
                    InsertById(_updates, behaviour);
                if ((callbacks & BehaviourCallbacks.LateUpdate) != 0)
                    InsertById(_lateUpdates, behaviour);
            }
            _joining.Clear();
        }
        (_startBatch, _startQueue) = (_startQueue, _startBatch);
    }

    public void RunStarts()
    {
        for (var i = 0; i < _startBatch.Count; i++)
        {
            var behaviour = _startBatch[i];
            behaviour.StartQueued = false;
            if (behaviour.Started || behaviour.IsDestroyed)
                continue;
            if (!behaviour.IsLive)
                continue; // OnEnable queues it again
            behaviour.Started = true;
            Invoke(behaviour, static b => b.Start(), "Start");
        }
        _startBatch.Clear();
    }

    public void RunFixedUpdates() => RunPass(_fixedUpdates, static b => b.FixedUpdate(), "FixedUpdate");

    public void RunUpdates() => RunPass(_updates, static b => b.Update(), "Update");

    public void RunLateUpdates() => RunPass(_lateUpdates, static b => b.LateUpdate(), "LateUpdate");

    private void RunPass(List<Behaviour> list, Action<Behaviour> call, string what)
    {
        // Entries only leave the list at the end of the frame, so indices stay valid during the pass.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var behaviour = list[i];
            if (behaviour.IsLive && behaviour.Started)
                Invoke(behaviour, call, what);
        }
    }

    private void Compact()
    {
        _fixedUpdates.RemoveAll(static b => b.IsDestroyed);
        _updates.RemoveAll(static b => b.IsDestroyed);
        _lateUpdates.RemoveAll(static b => b.IsDestroyed);
        _listsDirty = false;
    }

    private static void InsertById(List<Behaviour> list, Behaviour behaviour)
    {
        var index = list.Count;
        if (index > 0 && list[index - 1].Id > behaviour.Id)
        {
            var lo = 0;
            var hi = list.Count;
            while (lo < hi)
            {
                var mid = (lo + hi) >>> 1;
                if (list[mid].Id < behaviour.Id)
                    lo = mid + 1;
                else
                    hi = mid;
            }
            index = lo;
        }
        list.Insert(index, behaviour);
    }

    private void Invoke(Behaviour behaviour, Action<Behaviour> call, string what)
    {
        try
        {
            call(behaviour);
        }
        catch (Exception ex)
        {
            // One faulty behaviour must not stop the frame for everybody else.
            _world.Log.Error($"{what} of {behaviour} threw {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
            _world.ReportHandlerException(ex);
        }
    }
}
