namespace Twofold.Engine.Assets;

/// <summary>No asset of the asked type lives at the address, or no loader serves that type.</summary>
public sealed class AssetNotFoundException : Exception
{
    public AssetNotFoundException(string address, Type type, string message)
        : base(message)
    {
        Address = address;
        AssetType = type;
    }

    public string Address { get; }

    public Type AssetType { get; }
}
