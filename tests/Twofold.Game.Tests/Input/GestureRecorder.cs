/*
 * Subscribes to the chosen InputManager events when constructed and turns each into text, which
 * ToString joins with spaces so that a whole run compares as one string.
 */
using System.Globalization;
using System.Numerics;

namespace Twofold.Game.Tests.Input;

/// <summary>Listens to the chosen gestures and writes each one as a short line, in the order they came.</summary>
public sealed class GestureRecorder
{
    /// <summary>
    /// Names are separated by commas without spaces, as in "tap,drag", since they are not trimmed.
    /// The choice affects the recogniser too: with a zoom listener, for example, a swipe follows
    /// the midpoint of two fingers.
    /// </summary>
    public GestureRecorder(InputManager gestures, string listen = "all")
    {
        bool On(string name) => listen == "all" || listen.Split(',').Contains(name);
        if (On("tap"))
            gestures.OnTap += p => Events.Add("tap" + P(p));
        if (On("drag"))
        {
            gestures.OnDragStart += p => Events.Add("dragStart" + P(p));
            gestures.OnDrag += p => Events.Add("drag" + P(p));
            gestures.OnDragEnd += () => Events.Add("dragEnd");
        }
        if (On("swipe"))
        {
            gestures.OnSwipeStart += () => Events.Add("swipeStart");
            // Current point, then the starting point: "swipe(150,100<100,100)". A trailing " R"
            // marks a swipe that has just begun or restarted.
            gestures.OnSwipe += (p, start, reset) => Events.Add("swipe(" + XY(p) + "<" + XY(start) + (reset ? " R" : "") + ")");
            gestures.OnSwipeEnd += () => Events.Add("swipeEnd");
        }
        if (On("zoom"))
            gestures.OnZoom += (zoomIn, dif) => Events.Add("zoom(" + (zoomIn ? "in" : "out") + "," + dif.ToString(CultureInfo.InvariantCulture) + ")");
    }

    public List<string> Events { get; } = new();

    public override string ToString() => string.Join(" ", Events);

    private static string P(Vector2 p) => "(" + XY(p) + ")";

    /// <summary>
    /// The invariant culture keeps a decimal point on every machine, so expected strings match.
    /// </summary>
    private static string XY(Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"{p.X},{p.Y}");
}
