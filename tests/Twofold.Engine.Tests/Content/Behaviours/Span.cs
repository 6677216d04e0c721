/*
 * Value type that ValueHolder holds directly; two are equal when both floats match.
 */
namespace Twofold.Engine.Tests.Content;

public struct Span
{
    public float Min;
    public float Max;
}
