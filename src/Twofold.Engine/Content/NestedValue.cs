namespace Twofold.Engine.Content;

/// <summary>A plain class or struct set from a mapping; fields left out keep the values its constructor gives.</summary>
internal sealed class NestedValue : ValueModel
{
    private readonly Type _type;
    private readonly MemberValue[] _members;

    public NestedValue(ContentLocation location, Type type, MemberValue[] members) : base(location)
    {
        _type = type;
        _members = members;
    }

    public override object? Create(BuildScope scope)
    {
        object instance;
        try
        {
            instance = Activator.CreateInstance(_type)!; // a struct comes boxed, so its members can be set in place
        }
        catch (System.Reflection.TargetInvocationException ex)
        {
            throw Location.Error($"creating {_type.Name} failed: {ex.InnerException?.Message}", ex.InnerException);
        }
        foreach (var member in _members)
            member.Apply(instance, scope);
        return instance;
    }
}
