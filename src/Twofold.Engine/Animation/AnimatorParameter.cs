namespace Twofold.Engine.Animation;

/// <summary>A named parameter of a controller with its default value (bools and triggers as 0 or 1).</summary>
public sealed class AnimatorParameter
{
    public AnimatorParameter(string name, AnimatorParameterType type, double defaultValue = 0)
    {
        Name = name;
        Type = type;
        DefaultValue = defaultValue;
        Id = Animator.StringToHash(name);
    }

    public string Name { get; }

    /// <summary>The hash of <see cref="Name"/> that the id overloads of <see cref="Animator"/> take.</summary>
    public int Id { get; }

    public AnimatorParameterType Type { get; }

    public double DefaultValue { get; }
}
