using System.Runtime.CompilerServices;

namespace Twofold.Engine.Animation;

/// <summary>
/// A (type, member name) cache key compared by reference: event and curve names are the same string objects
/// frame after frame, so the lookup never hashes the characters. A copy of a name simply gets its own entry.
/// </summary>
internal readonly struct MemberKey : IEquatable<MemberKey>
{
    public MemberKey(Type type, string name)
    {
        Type = type;
        Name = name;
    }

    public Type Type { get; }

    public string Name { get; }

    public bool Equals(MemberKey other) => ReferenceEquals(Type, other.Type) && ReferenceEquals(Name, other.Name);

    public override bool Equals(object? obj) => obj is MemberKey other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(RuntimeHelpers.GetHashCode(Type), RuntimeHelpers.GetHashCode(Name));
}
