using Twofold.Engine.Rendering;

namespace Scene08;

/// <summary>One of the map train's pictures: the drawing and the turn it is shown at (degrees, counter-clockwise).</summary>
public readonly record struct TrainSprite(Sprite? sprite, float rotation);
