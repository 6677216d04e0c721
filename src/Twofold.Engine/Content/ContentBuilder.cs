using System.Reflection;
using Twofold.Engine.Animation;
using Twofold.Engine.Scenes;

namespace Twofold.Engine.Content;

/// <summary>
/// Makes objects from a checked model in two passes, so that every path can point anywhere in the tree:
/// first every object is created unwired (depth first, parents before children, in file order) with its
/// behaviours added in order; then every member is set, references and callback lists resolved. A prefab
/// instance's own values are set before the overrides of the file that placed it. Wiring comes after, so
/// Awake sees every field set.
/// </summary>
internal static class ContentBuilder
{
    public static BuiltNode Create(World world, ObjectModel model, SceneObject? parent, Scene scene)
    {
        if (model.PrefabUse is { } use)
        {
            var content = Create(world, use.Prefab.Root, parent, scene);
            ApplyHeader(content.Object, model);
            return new BuiltNode(content.Object, model) { Use = use, Content = content };
        }

        var sceneObject = world.CreateUnwiredObject(model.Name!, parent, scene);
        ApplyHeader(sceneObject, model);
        var behaviours = new Behaviour[model.Components.Length];
        for (var i = 0; i < behaviours.Length; i++)
        {
            var component = model.Components[i];
            Behaviour behaviour;
            try
            {
                behaviour = (Behaviour)Activator.CreateInstance(component.Type)!;
            }
            catch (TargetInvocationException ex)
            {
                throw component.Location.Error($"creating {component.Type.Name} failed: {ex.InnerException?.Message}", ex.InnerException);
            }
            behaviours[i] = sceneObject.AddBehaviour(behaviour);
        }
        var node = new BuiltNode(sceneObject, model) { Behaviours = behaviours };
        foreach (var child in model.Children)
            node.Children.Add(Create(world, child, sceneObject, scene));
        return node;
    }

    public static void Fill(BuiltNode node, BuildScope scope)
    {
        if (node.Use is { } use)
        {
            Fill(node.Content!, BuildScope.ForPrefab(node.Object));
            foreach (var entry in use.Overrides)
                ApplyOverride(node.Object, entry, scope);
            return;
        }
        for (var i = 0; i < node.Behaviours.Length; i++)
        {
            foreach (var member in node.Model.Components[i].Members)
                member.Apply(node.Behaviours[i], scope);
        }
        foreach (var child in node.Children)
            Fill(child, scope);
    }

    /// <summary>
    /// Checks, once every member is set, that each animator's controller names only methods its object has, so
    /// a misspelt event fails the load at the controller's file and line instead of going quietly unheard.
    /// </summary>
    public static void ValidateAnimators(BuiltNode node)
    {
        if (node.Content is { } content)
        {
            ValidateAnimators(content);
            return;
        }
        foreach (var behaviour in node.Behaviours)
        {
            if (behaviour is Animator animator)
                animator.ValidateReceivers();
        }
        foreach (var child in node.Children)
            ValidateAnimators(child);
    }

    private static void ApplyOverride(SceneObject instanceRoot, ComponentOverrideModel entry, BuildScope scope)
    {
        var target = ObjectPaths.Resolve(instanceRoot, entry.ObjectPath, entry.Location);
        Behaviour? match = null;
        foreach (var behaviour in target.Behaviours)
        {
            if (!entry.Type.IsInstanceOfType(behaviour))
                continue;
            if (match is not null)
                throw entry.Location.Error($"'{entry.ObjectPath}' has more than one {entry.Type.Name}; an override needs exactly one");
            match = behaviour;
        }
        if (match is null)
            throw entry.Location.Error($"'{entry.ObjectPath}' of prefab instance '{instanceRoot.Name}' has no {entry.Type.Name}");
        foreach (var member in entry.Members)
            member.Apply(match, scope);
    }

    private static void ApplyHeader(SceneObject sceneObject, ObjectModel model)
    {
        if (model.Name is not null)
            sceneObject.Name = model.Name;
        if (model.Tag is not null)
            sceneObject.Tag = model.Tag;
        if (model.Layer is { } layer)
            sceneObject.Layer = layer;
        if (model.Position is { } position)
            sceneObject.Transform.LocalPosition = position;
        if (model.Rotation is { } rotation)
            sceneObject.Transform.LocalRotation = rotation;
        if (model.Scale is { } scale)
            sceneObject.Transform.LocalScale = scale;
        if (model.Active is { } active)
            sceneObject.SetActive(active); // unwired, so no handler runs yet
    }
}
