using Twofold.Engine.Scenes;

namespace Twofold.Engine.Rendering;

/// <summary>
/// The pictures one scene will draw when it is shown, collected while it is still hidden, and the height of its
/// view in world units, so the host can prepare each picture at the size it will be drawn. A set does not change
/// once made: when a scene's state changes, a new set replaces the old one.
/// </summary>
public sealed class ArtSet
{
    public ArtSet(string name, float viewHeight, IReadOnlyList<ArtNeed> needs)
    {
        Name = name;
        ViewHeight = viewHeight;
        Needs = needs;
    }

    /// <summary>Whose pictures these are (the scene's name), for the log.</summary>
    public string Name { get; }

    /// <summary>World units from the bottom to the top of the view the set is seen in; 0 when unknown.</summary>
    public float ViewHeight { get; }

    public IReadOnlyList<ArtNeed> Needs { get; }

    /// <summary>
    /// The sprites under <paramref name="root"/> that show once the root is active: every enabled renderer whose
    /// objects between it and the root are active themselves, and those under <paramref name="activatedLater"/>
    /// (objects the scene turns on when it is ready) even while they are off. The root's own state does not count:
    /// a hidden scene is collected as it will be shown. An object whose renderer has no sprite yet (its behaviours
    /// put it on when first woken) is asked <paramref name="pictureOf"/>. Each sprite and scale is listed once.
    /// </summary>
    public static ArtSet Collect(string name, SceneObject root, float viewHeight,
        IReadOnlyCollection<SceneObject>? activatedLater = null, Func<SceneObject, Sprite?>? pictureOf = null)
    {
        var needs = new List<ArtNeed>();
        var seen = new HashSet<(Sprite, float)>();
        var renderers = new List<SpriteRenderer>();
        var pending = new Stack<SceneObject>();
        pending.Push(root);
        while (pending.TryPop(out var node))
        {
            for (var i = node.Children.Count - 1; i >= 0; i--)
            {
                var child = node.Children[i];
                if (child.IsAlive && (child.ActiveSelf || (activatedLater is not null && activatedLater.Contains(child))))
                    pending.Push(child);
            }
            var scale = MathF.Abs(node.Transform.LossyScale.X);
            if (scale <= 0f)
                continue;
            renderers.Clear();
            node.GetBehaviours(renderers);
            var found = false;
            foreach (var renderer in renderers)
            {
                if (renderer.Sprite is not { } sprite || !renderer.Enabled)
                    continue;
                found = true;
                if (sprite.Texture is null && seen.Add((sprite, scale)))
                    needs.Add(new ArtNeed(sprite, scale));
            }
            if (!found && pictureOf?.Invoke(node) is { Texture: null } later && seen.Add((later, scale)))
                needs.Add(new ArtNeed(later, scale));
        }
        return new ArtSet(name, viewHeight, needs);
    }

    public override string ToString() => $"{Name} ({Needs.Count} pictures)";
}
