using System.Numerics;
using Twofold.Engine.Mathematics;

namespace Twofold.Engine.Rendering;

/// <summary>One sprite to draw this frame, copied out of its renderer so the host never touches the scene graph.</summary>
public readonly record struct SpriteDraw(
    Sprite Sprite,
    Matrix3x2 WorldMatrix,
    float Z,
    int Order,
    Color Color,
    int Layer,
    long Sequence);
