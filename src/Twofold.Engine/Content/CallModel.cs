namespace Twofold.Engine.Content;

/// <summary>One call of a callback list as written: target path, optional component, method, optional argument.</summary>
internal sealed record CallModel(
    ContentLocation Location,
    ContentLocation TargetLocation,
    string TargetPath,
    Type? Component,
    bool OnSceneObject,
    string Method,
    string? Argument,
    ContentLocation ArgumentLocation);
