/*
 * Writes the current clip's curve values onto scene objects once Advance has moved time.
 * ApplyCurves binds a clip's curves on first use, keeps the result in _bindings under the clip
 * index, and hands the bindings to Apply with the clip time _local. Bind resolves the object,
 * sprite or setter a curve needs and leaves Object unset on failure, which makes Apply skip the
 * curve. Sprite and Active curves write on a change of key, so Enter calls ResetSteppedCurves to
 * make a newly entered state write them again.
 */
using Twofold.Engine.Scenes;

namespace Twofold.Engine.Animation;

/// <summary>Curves: bound to this animator's objects on first use of a clip, written after every step.</summary>
public sealed partial class Animator
{
    /// <summary>
    /// Indexed by clip; a null slot is a clip not bound yet. It needs a slot for each clip of the
    /// controller before a step runs, as the methods below index it directly. A filled slot keeps
    /// the objects found at that time, so a child added later is not picked up.
    /// </summary>
    private CurveBinding[]?[] _bindings = [];

    private void ApplyCurves()
    {
        var state = _controller!.States[_state];
        // A state without a clip writes nothing, so objects keep the values they had.
        if (state.Clip < 0)
            return;
        var clip = _controller.Clips[state.Clip];
        if (clip.Curves.Length == 0)
            return;
        var bindings = _bindings[state.Clip] ??= Bind(clip);
        var time = _local;
        // Without a system, calm mode counts as off. Apply gets the clip instead of a flag because
        // CalmActiveAt needs its Loop setting.
        var calm = _system?.CalmFlashes ?? false;
        for (var i = 0; i < bindings.Length; i++)
            Apply(bindings[i], time, calm ? clip : null);
    }

    /// <summary>
    /// Sets a key that matches no real index, so the next Apply writes even if the key is the same
    /// as before the state change.
    /// </summary>
    private void ResetSteppedCurves(int clip)
    {
        if (clip < 0 || _bindings[clip] is not { } bindings)
            return;
        for (var i = 0; i < bindings.Length; i++)
            bindings[i].LastKey = -1;
    }

    /// <summary>Writes one curve's value; with <paramref name="calmIn"/> given, active flags of that clip do not flash.</summary>
    private static void Apply(CurveBinding binding, double time, AnimationClip? calmIn)
    {
        var target = binding.Object;
        // Object is null for a curve that Bind could not resolve. A destroyed object is skipped
        // without a warning.
        if (target is null || target.IsDestroyed)
            return;
        var curve = binding.Curve;
        switch (curve.Property)
        {
            case AnimationCurveProperty.Sprite:
                {
                    var key = curve.KeyAt(time);
                    // Between keys other code keeps control: a sprite set by hand during key 0
                    // stays until key 1 is reached.
                    if (key != binding.LastKey)
                    {
                        binding.LastKey = key;
                        binding.Sprite!.Sprite = curve.Sprites[key];
                    }
                    return;
                }
            case AnimationCurveProperty.Active:
                {
                    var key = curve.KeyAt(time);
                    if (key != binding.LastKey)
                    {
                        binding.LastKey = key;
                        target.SetActive(calmIn is not null ? curve.CalmActiveAt(key, calmIn.Loop) : curve.Values[key] >= 0.5f);
                    }
                    return;
                }
        }
        // The remaining properties are continuous and written at each step, so they overwrite
        // changes made in between.
        var value = curve.Evaluate(time);
        var transform = target.Transform;
        switch (curve.Property)
        {
            case AnimationCurveProperty.PositionX:
                // Axes have separate curves, so one component is replaced and the others keep
                // their values.
                transform.LocalPosition = transform.LocalPosition with { X = value };
                break;
            case AnimationCurveProperty.PositionY:
                transform.LocalPosition = transform.LocalPosition with { Y = value };
                break;
            case AnimationCurveProperty.PositionZ:
                transform.LocalPosition = transform.LocalPosition with { Z = value };
                break;
            case AnimationCurveProperty.Rotation:
                transform.LocalRotation = value;
                break;
            case AnimationCurveProperty.ScaleX:
                transform.LocalScale = transform.LocalScale with { X = value };
                break;
            case AnimationCurveProperty.ScaleY:
                transform.LocalScale = transform.LocalScale with { Y = value };
                break;
            case AnimationCurveProperty.ColorR:
                // Sprite cannot be null here, because Bind sets Object for a colour curve only
                // after finding one.
                binding.Sprite!.Color = binding.Sprite.Color with { R = value };
                break;
            case AnimationCurveProperty.ColorG:
                binding.Sprite!.Color = binding.Sprite.Color with { G = value };
                break;
            case AnimationCurveProperty.ColorB:
                binding.Sprite!.Color = binding.Sprite.Color with { B = value };
                break;
            case AnimationCurveProperty.ColorA:
                binding.Sprite!.Color = binding.Sprite.Color with { A = value };
                break;
            case AnimationCurveProperty.BehaviourFloat:
                // A behaviour can be destroyed while its object lives on, so the object check
                // above is not enough.
                if (!binding.Target!.IsDestroyed)
                    binding.Setter!(binding.Target, value);
                break;
        }
    }

    /// <summary>Resolves a clip's curves; a target that cannot be found is skipped with one warning.</summary>
    private CurveBinding[] Bind(AnimationClip clip)
    {
        var result = new CurveBinding[clip.Curves.Length];
        for (var i = 0; i < result.Length; i++)
        {
            var curve = clip.Curves[i];
            var binding = new CurveBinding(curve);
            // Stored before it is resolved, so a failed curve still fills its index.
            result[i] = binding;
            var target = curve.Path.Length == 0 ? SceneObject : SceneObject.FindChild(curve.Path);
            string? problem = null;
            if (target is null)
                problem = $"no object '{curve.Path}'";
            else if (curve.Property is >= AnimationCurveProperty.ColorR and <= AnimationCurveProperty.Sprite)
            {
                // The range covers enum values 6 to 10, the four colours and Sprite; reordering
                // the enum would change which curves look for a sprite.
                binding.Sprite = target.GetBehaviour<IAnimatedSprite>();
                if (binding.Sprite is null)
                    problem = $"'{target.Path}' has no sprite";
            }
            else if (curve.Property == AnimationCurveProperty.BehaviourFloat)
            {
                // The first live behaviour whose own type matches by short or full name is taken;
                // names of base classes are not compared.
                foreach (var behaviour in target.Behaviours)
                {
                    var type = behaviour.GetType();
                    if (!behaviour.IsDestroyed && (type.Name == curve.Component || type.FullName == curve.Component))
                    {
                        binding.Target = behaviour;
                        binding.Setter = _system!.Receivers.Setter(type, curve.Member!);
                        break;
                    }
                }
                if (binding.Target is null)
                    problem = $"'{target.Path}' has no {curve.Component}";
                else if (binding.Setter is null)
                    problem = $"{curve.Component} has no float field or property '{curve.Member}'";
            }
            // Setting Object is what enables the curve. The array is cached even when curves
            // failed, so the warning does not come back each frame.
            if (problem is null)
                binding.Object = target;
            else
                World.Log.Warning($"Animator of '{SceneObject.Path}', clip '{clip.Name}': curve skipped, {problem}.");
        }
        return result;
    }
}
