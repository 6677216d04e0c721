/*
 * Gives ValueHolder an enum to hold; a field left unset reads as Calm, value 0.
 */
namespace Twofold.Engine.Tests.Content;

public enum Mood
{
    Calm = 0,
    Happy = 1,
    Grumpy = 2,
}
