/*
 * Records which kind of argument an AnimationEvent was built with.
 */
namespace Twofold.Engine.Animation;

public enum AnimationEventArgumentKind
{
    None = 0,
    Int = 1,
    Float = 2,
    String = 3,
    Object = 4,
}
