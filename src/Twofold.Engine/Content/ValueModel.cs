namespace Twofold.Engine.Content;

/// <summary>A checked value from a content file, ready to be made (again for every instance) at build time.</summary>
internal abstract class ValueModel
{
    protected ValueModel(ContentLocation location) => Location = location;

    public ContentLocation Location { get; }

    public abstract object? Create(BuildScope scope);
}
