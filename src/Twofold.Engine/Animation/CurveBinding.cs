using Twofold.Engine.Scenes;

namespace Twofold.Engine.Animation;

/// <summary>One curve of a clip resolved against one animator's objects.</summary>
internal sealed class CurveBinding
{
    public CurveBinding(AnimationCurve curve) => Curve = curve;

    public AnimationCurve Curve { get; }

    public SceneObject? Object { get; set; }

    public IAnimatedSprite? Sprite { get; set; }

    public Behaviour? Target { get; set; }

    public Action<Behaviour, float>? Setter { get; set; }

    /// <summary>Last key written by a stepped curve; -1 forces the next write.</summary>
    public int LastKey { get; set; } = -1;

    public bool IsBound => Object is not null;
}
