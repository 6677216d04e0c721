using System.Numerics;

namespace Twofold.Engine.Scenes;

/// <summary>
/// A node of the scene graph: a name, a tag, a layer, an active flag, a transform, an ordered list of
/// children and the behaviours attached to it. Objects are made through <see cref="World.CreateObject"/>
/// (or by loading content) and destroyed with <see cref="Destroy"/>, which takes effect at the end of the frame.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<SceneObject> _children = new();
    private readonly List<Behaviour> _behaviours = new();
    private bool _activeSelf = true;
    private string _name;

    internal SceneObject(World world, string name, Scene scene)
    {
        World = world;
        _name = name;
        Scene = scene;
        Transform = new Transform(this);
        Id = world.NextObjectId();
    }

    public World World { get; }

    /// <summary>Creation number: unique in the world, increasing with creation order.</summary>
    public long Id { get; }

    public string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    public string Tag { get; set; } = Untagged;

    public int Layer { get; set; }

    public Transform Transform { get; }

    public SceneObject? Parent { get; private set; }

    /// <summary>The scene this object belongs to; children always belong to their root's scene.</summary>
    public Scene Scene { get; internal set; }

    public IReadOnlyList<SceneObject> Children => _children;

    internal List<SceneObject> ChildList => _children;

    public IReadOnlyList<Behaviour> Behaviours => _behaviours;

    /// <summary>Whether this object stays when a scene is loaded in single mode.</summary>
    public bool SurvivesSingleLoads { get; private set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and every ancestor are active and the object is not destroyed.</summary>
    public bool ActiveInHierarchy { get; internal set; }

    /// <summary>Set by <see cref="Destroy"/>; the object goes on working until the end of the frame.</summary>
    public bool IsDestroyRequested { get; internal set; }

    /// <summary>True once the engine has destroyed the object. A destroyed object must not be used any more.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Alive means neither destroyed nor waiting to be destroyed at the end of this frame.</summary>
    public bool IsAlive => !IsDestroyed && !IsDestroyRequested;

    /// <summary>Whether the object has been activated in a loaded hierarchy yet (content is still being wired up otherwise).</summary>
    internal bool Wired { get; set; } = true;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed)
            return;
        _activeSelf = value;
        World.Lifecycle.RefreshActivation(this);
    }

    /// <summary>Moves the object under another parent (null: a root); with keepWorldPosition its world position, rotation and scale stay.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPosition = false)
    {
        if (parent == Parent)
            return;
        if (parent is not null && (parent == this || parent.IsDescendantOf(this)))
            throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent.Name}'.");
        var worldPosition = Transform.Position;
        var worldRotation = Transform.Rotation;
        var worldScale = Transform.LossyScale;
        if (Parent is null)
            Scene.RootList.Remove(this);
        else
            Parent._children.Remove(this);
        Parent = parent;
        if (parent is null)
            Scene.RootList.Add(this);
        else
        {
            parent._children.Add(this);
            if (parent.Scene != Scene)
                SetSceneRecursive(parent.Scene);
        }
        Transform.ParentChanged();
        if (keepWorldPosition)
        {
            // The object keeps its size on screen too; a parent collapsed to zero scale leaves that axis alone.
            var parentScale = parent?.Transform.LossyScale ?? Vector2.One;
            var localScale = Transform.LocalScale;
            Transform.LocalScale = new Vector2(
                parentScale.X == 0f ? localScale.X : worldScale.X / parentScale.X,
                parentScale.Y == 0f ? localScale.Y : worldScale.Y / parentScale.Y);
            Transform.Position = worldPosition;
            Transform.Rotation = worldRotation;
        }
        World.Lifecycle.RefreshActivation(this);
    }

    internal void AttachOnCreation(SceneObject? parent)
    {
        Parent = parent;
        if (parent is null)
            Scene.RootList.Add(this);
        else
            parent._children.Add(this);
        Transform.ParentChanged();
    }

    /// <summary>
    /// Moves the object to the end of its parent's children (or of its scene's roots), so it is drawn and hit last:
    /// on top. Nothing else changes; no handler is called.
    /// </summary>
    public void SetAsLastSibling()
    {
        var siblings = Parent is null ? Scene.RootList : Parent._children;
        if (siblings.Count > 0 && siblings[^1] != this && siblings.Remove(this))
            siblings.Add(this);
    }

    /// <summary>Marks a root object to stay when a scene is loaded in single mode; it moves to the survivors' scene.</summary>
    public void SurviveSingleLoads()
    {
        var root = this;
        while (root.Parent is not null)
            root = root.Parent;
        root.SurvivesSingleLoads = true;
        if (root.Scene != World.Scenes.Survivors)
        {
            root.Scene.RootList.Remove(root);
            root.SetSceneRecursive(World.Scenes.Survivors);
            World.Scenes.Survivors.RootList.Add(root);
        }
    }

    /// <summary>Requests destruction at the end of the frame, with this object's whole subtree.</summary>
    public void Destroy() => World.Lifecycle.RequestDestroy(this);

    public T AddBehaviour<T>() where T : Behaviour, new() => (T)AddBehaviour(new T());

    public Behaviour AddBehaviour(Behaviour behaviour)
    {
        if (behaviour.SceneObjectOrNull is not null)
            throw new InvalidOperationException($"{behaviour.GetType().Name} is already attached to '{behaviour.SceneObjectOrNull.Name}'.");
        behaviour.Attach(this, World.NextBehaviourId());
        _behaviours.Add(behaviour);
        if (behaviour is Interface.RectTransform or Interface.Canvas)
            Interface.LayoutVersion.StructureChanged(); // cached interface layouts look their rectangles up again
        World.Lifecycle.BehaviourAdded(behaviour);
        return behaviour;
    }

    internal void RemoveBehaviour(Behaviour behaviour)
    {
        _behaviours.Remove(behaviour);
        if (behaviour is Interface.RectTransform or Interface.Canvas)
            Interface.LayoutVersion.StructureChanged();
    }

    public T? GetBehaviour<T>() where T : class
    {
        for (var i = 0; i < _behaviours.Count; i++)
        {
            if (_behaviours[i] is T match && !_behaviours[i].IsDestroyed)
                return match;
        }
        return null;
    }

    public Behaviour? GetBehaviour(Type type)
    {
        for (var i = 0; i < _behaviours.Count; i++)
        {
            if (type.IsInstanceOfType(_behaviours[i]) && !_behaviours[i].IsDestroyed)
                return _behaviours[i];
        }
        return null;
    }

    public void GetBehaviours<T>(List<T> results) where T : class
    {
        for (var i = 0; i < _behaviours.Count; i++)
        {
            if (_behaviours[i] is T match && !_behaviours[i].IsDestroyed)
                results.Add(match);
        }
    }

    public List<T> GetBehaviours<T>() where T : class
    {
        var results = new List<T>();
        GetBehaviours(results);
        return results;
    }

    /// <summary>The first behaviour of type T on this object or a descendant, depth first.</summary>
    public T? GetBehaviourInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        var own = GetBehaviour<T>();
        if (own is not null)
            return own;
        for (var i = 0; i < _children.Count; i++)
        {
            var found = _children[i].GetBehaviourInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public void GetBehavioursInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        GetBehaviours(results);
        for (var i = 0; i < _children.Count; i++)
            _children[i].GetBehavioursInChildren(results, includeInactive);
    }

    public T? GetBehaviourInParent<T>() where T : class
    {
        for (var node = this; node is not null; node = node.Parent)
        {
            var found = node.GetBehaviour<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Finds a descendant by a relative path such as "Child/Grandchild"; names are compared exactly.</summary>
    public SceneObject? FindChild(string path) => FindChild(path.AsSpan());

    /// <summary>As <see cref="FindChild(string)"/>, on a part of a longer path (no substring is made).</summary>
    internal SceneObject? FindChild(ReadOnlySpan<char> path)
    {
        var node = this;
        var start = 0;
        while (start <= path.Length && node is not null)
        {
            var end = path[start..].IndexOf('/');
            end = end < 0 ? path.Length : start + end;
            var segment = path[start..end];
            if (segment.Length > 0)
                node = node.ChildNamed(segment);
            start = end + 1;
        }
        return node;
    }

    internal SceneObject? ChildNamed(ReadOnlySpan<char> name)
    {
        for (var i = 0; i < _children.Count; i++)
        {
            if (name.SequenceEqual(_children[i]._name) && !_children[i].IsDestroyed)
                return _children[i];
        }
        return null;
    }

    /// <summary>The path from the scene root, such as "Root/Child/Grandchild".</summary>
    public string Path => Parent is null ? _name : Parent.Path + "/" + _name;

    public bool IsDescendantOf(SceneObject ancestor)
    {
        for (var node = Parent; node is not null; node = node.Parent)
        {
            if (node == ancestor)
                return true;
        }
        return false;
    }

    private void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        for (var i = 0; i < _children.Count; i++)
            _children[i].SetSceneRecursive(scene);
    }

    public override string ToString() => Path;
}
