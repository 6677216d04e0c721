using System.Numerics;

namespace Twofold.Engine.Video;

/// <summary>
/// A transform key of a layer at a frame of the clip. Each property it leaves null keeps following the keys that
/// set it; between two keys that set a property, the property moves linearly from one to the other.
/// </summary>
public sealed record VideoKey(long Frame, Vector2? Position = null, Vector2? Scale = null, float? Rotation = null, float? Opacity = null);
