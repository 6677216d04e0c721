using System.Reflection;

namespace Twofold.Engine.Content;

/// <summary>One field or property set from content, with the value to set.</summary>
internal sealed class MemberValue
{
    public MemberValue(ContentMember member, ValueModel value)
    {
        Member = member;
        Value = value;
    }

    public ContentMember Member { get; }

    public ValueModel Value { get; }

    public void Apply(object target, BuildScope scope)
    {
        var value = Value.Create(scope);
        try
        {
            Member.Set(target, value);
        }
        catch (TargetInvocationException ex)
        {
            // A property setter that refuses the value: the content is at fault as far as the author can tell.
            throw Value.Location.Error($"setting {Member.Name} failed: {ex.InnerException?.Message}", ex.InnerException);
        }
    }
}
