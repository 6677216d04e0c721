namespace Twofold.Engine.Content;

/// <summary>
/// Lets content set a non-public field or property ("_camera"), as it sets public ones, while code outside the
/// class still cannot. Give such a field an initializer: the compiler cannot see content assign it (CS0649),
/// and it must not be readonly.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class ContentFieldAttribute : Attribute
{
}
