using Twofold.Engine.Interface;
using Twofold.Engine.Mathematics;

namespace Twofold.Engine.Rendering;

/// <summary>
/// One interface element to draw this frame, in screen pixels (origin bottom-left, y up), copied out of its
/// graphic. <see cref="Color"/> already carries the canvas groups' alpha.
/// </summary>
/// <param name="Uv">The part of the sprite drawn, as fractions of it from its bottom-left corner (a filled image draws less than all).</param>
/// <param name="Sprite">The picture of a rectangle; null paints plain colour.</param>
/// <param name="FontSize">Line height of text in screen pixels.</param>
/// <param name="Clip">The screen rectangle drawing is clipped to when <paramref name="Clipped"/> is set (masks).</param>
/// <param name="Sequence">The graphic's id: the host keys per-label text layouts by it.</param>
/// <param name="Lines">A label's text as laid out for its rectangle, in canvas units: the host draws these lines.</param>
/// <param name="Mirror">Which ways a rectangle's picture is turned over by negative scales above it.</param>
public readonly record struct InterfaceDraw(
    InterfaceDrawKind Kind,
    InterfaceRect Rect,
    InterfaceRect Uv,
    Sprite? Sprite,
    Color Color,
    string? Text,
    float FontSize,
    string? Font,
    TextAlignment Alignment,
    bool Wrap,
    InterfaceRect Clip,
    bool Clipped,
    long Sequence,
    TextLines? Lines = null,
    InterfaceMirror Mirror = InterfaceMirror.None);
