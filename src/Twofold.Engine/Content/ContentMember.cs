using System.Reflection;

namespace Twofold.Engine.Content;

/// <summary>A public field or public settable property that content may set by name.</summary>
internal sealed class ContentMember
{
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    public ContentMember(FieldInfo field)
    {
        _field = field;
        Name = field.Name;
        Type = field.FieldType;
        IsContentPath = field.IsDefined(typeof(ContentPathAttribute), inherit: true);
    }

    public ContentMember(PropertyInfo property)
    {
        _property = property;
        Name = property.Name;
        Type = property.PropertyType;
        IsContentPath = property.IsDefined(typeof(ContentPathAttribute), inherit: true);
    }

    public string Name { get; }

    public Type Type { get; }

    /// <summary>A string that names a file of the content folder (<see cref="ContentPathAttribute"/>).</summary>
    public bool IsContentPath { get; }

    public void Set(object target, object? value)
    {
        if (_field is not null)
            _field.SetValue(target, value);
        else
            _property!.SetValue(target, value);
    }

    /// <summary>
    /// The members of a type content may set, by name: public fields and public settable properties, and
    /// non-public ones marked <see cref="ContentFieldAttribute"/>. A member hidden with "new" gives way to the derived one.
    /// </summary>
    public static Dictionary<string, ContentMember> Scan(Type type)
    {
        var members = new Dictionary<string, ContentMember>(StringComparer.Ordinal);
        const BindingFlags flags = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var field in t.GetFields(flags))
            {
                if (!field.IsInitOnly && !field.IsLiteral && (field.IsPublic || Marked(field)))
                    members.TryAdd(field.Name, new ContentMember(field));
            }
            foreach (var property in t.GetProperties(flags))
            {
                if (property.SetMethod is { } setter && (setter.IsPublic || Marked(property)) && property.GetIndexParameters().Length == 0)
                    members.TryAdd(property.Name, new ContentMember(property));
            }
        }
        return members;
    }

    private static bool Marked(MemberInfo member) => member.IsDefined(typeof(ContentFieldAttribute), inherit: true);
}
