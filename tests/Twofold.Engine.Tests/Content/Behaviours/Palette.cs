namespace Twofold.Engine.Tests.Content;

/// <summary>An asset type a game might register of its own.</summary>
public sealed class Palette
{
    public Palette(string name) => Name = name;

    public string Name { get; }
}
