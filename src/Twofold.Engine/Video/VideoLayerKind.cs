namespace Twofold.Engine.Video;

/// <summary>What a layer of a clip shows.</summary>
public enum VideoLayerKind
{
    /// <summary>A picture by name (the host's art: "intro/title").</summary>
    Picture,

    /// <summary>A line of text, literal or from a string table.</summary>
    Text,
}
