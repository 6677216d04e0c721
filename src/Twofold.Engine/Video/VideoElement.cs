using System.Numerics;

namespace Twofold.Engine.Video;

/// <summary>
/// One layer as shown at one frame: what to draw and where. Position is in clip pixels from the bottom-left corner
/// (like screen pixels), rotation in degrees anticlockwise about the position, opacity 0 to 1.
/// </summary>
public readonly record struct VideoElement(VideoLayer Layer, Vector2 Position, Vector2 Scale, float Rotation, float Opacity);
