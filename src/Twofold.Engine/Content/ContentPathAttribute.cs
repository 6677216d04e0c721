namespace Twofold.Engine.Content;

/// <summary>
/// Marks a string field or property that names a file of the content folder by its path
/// ("prefabs/players/Po.controller.yaml"). The path is checked when the file that sets it is read: it must stay
/// inside the content folder (no absolute path, no climbing out with "..") and name a file that exists, else the
/// load fails at that field.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class ContentPathAttribute : Attribute
{
}
