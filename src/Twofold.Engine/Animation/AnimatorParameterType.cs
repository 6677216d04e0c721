/*
 * Tags a controller parameter's kind; on a mismatch, Animator ignores writes and reads zero.
 */
namespace Twofold.Engine.Animation;

public enum AnimatorParameterType
{
    Float = 0,
    Int = 1,
    Bool = 2,
    Trigger = 3,
}
