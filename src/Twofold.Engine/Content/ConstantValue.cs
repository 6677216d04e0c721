namespace Twofold.Engine.Content;

/// <summary>A number, flag, text, enum, vector or colour (immutable, so one box serves every instance), or null.</summary>
internal sealed class ConstantValue : ValueModel
{
    private readonly object? _value;

    public ConstantValue(ContentLocation location, object? value) : base(location) => _value = value;

    public override object? Create(BuildScope scope) => _value;
}
