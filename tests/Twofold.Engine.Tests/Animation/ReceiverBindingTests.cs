/*
 * Tests AnimationReceivers without an animator: it is asked by type and method name whether a
 * receiver exists, then for a delegate that is called with a target and an event. Events pairs
 * each event with the text that the matching method should add to Got. The target is a Derived, so
 * methods inherited from Kinds must be found too. BoundCount tells a mere lookup from a binding.
 */
using System.Globalization;
using Twofold.Engine.Animation;
using Twofold.Engine.Scenes;

namespace Twofold.Engine.Tests.Animation;

/// <summary>
/// Receivers are looked up when content is checked and bound only when an event is first delivered; every kind
/// of parameter reaches the method as the event carries it, through the bound delegate.
/// </summary>
public class ReceiverBindingTests
{
    /// <summary>
    /// Each method writes its own kind next to the value it got, so both a wrong method and a wrong
    /// conversion show in the text. The invariant culture keeps the decimal point the same on every
    /// machine.
    /// </summary>
    public class Kinds : Behaviour
    {
        public List<string> Got { get; } = new();

        public void None() => Got.Add("none");

        public void WithInt(int value) => Got.Add("int " + value.ToString(CultureInfo.InvariantCulture));

        public void WithFloat(float value) => Got.Add("float " + value.ToString(CultureInfo.InvariantCulture));

        public void WithDouble(double value) => Got.Add("double " + value.ToString(CultureInfo.InvariantCulture));

        public void WithBool(bool value) => Got.Add("bool " + value);

        public void WithString(string? value) => Got.Add("string " + (value ?? "null"));

        public void WithPhase(RecordedPhase value) => Got.Add("enum " + value);

        public void WithEvent(AnimationEvent value) => Got.Add("event " + value.MethodName);

        public void WithList(List<int>? value) => Got.Add("list " + (value is null ? "null" : value.Count.ToString(CultureInfo.InvariantCulture)));

        public virtual void Overridden() => Got.Add("base");
    }

    /// <summary>
    /// Overrides one method, so that a delegate which ignored the override would log base instead
    /// of derived.
    /// </summary>
    public sealed class Derived : Kinds
    {
        public override void Overridden() => Got.Add("derived");
    }

    /// <summary>
    /// Several rows cross types: an int fills a bool (1 gives True, 0 gives False) or an enum (2
    /// gives End), a float fills a double, and an object of the wrong type arrives as null instead
    /// of failing.
    /// </summary>
    public static TheoryData<AnimationEvent, string> Events() => new()
    {
        { new AnimationEvent(0, "None"), "none" },
        { AnimationEvent.WithInt(0, "WithInt", -7), "int -7" },
        { AnimationEvent.WithFloat(0, "WithFloat", 2.5f), "float 2.5" },
        { AnimationEvent.WithFloat(0, "WithDouble", 0.25f), "double 0.25" },
        { AnimationEvent.WithInt(0, "WithBool", 1), "bool True" },
        { AnimationEvent.WithInt(0, "WithBool", 0), "bool False" },
        { AnimationEvent.WithString(0, "WithString", "hi"), "string hi" },
        { AnimationEvent.WithString(0, "WithString", null), "string null" },
        { AnimationEvent.WithInt(0, "WithPhase", 2), "enum End" },
        { new AnimationEvent(0, "WithEvent"), "event WithEvent" },
        { AnimationEvent.WithObject(0, "WithList", new List<int> { 1, 2 }), "list 2" },
        { AnimationEvent.WithObject(0, "WithList", "not a list"), "list null" },
        { new AnimationEvent(0, "Overridden"), "derived" },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void A_bound_receiver_passes_each_kind_of_argument(AnimationEvent ev, string expected)
    {
        var world = new World();
        var target = world.CreateObject("Target").AddBehaviour<Derived>();
        var receivers = new AnimationReceivers();

        Assert.True(receivers.HasReceiver(typeof(Derived), ev.MethodName));
        // HasReceiver must leave the count at zero; the Receiver call below is what raises it to
        // one.
        Assert.Equal(0, receivers.BoundCount);
        receivers.Receiver(typeof(Derived), ev.MethodName)!(target, ev);

        Assert.Equal([expected], target.Got);
        Assert.Equal(1, receivers.BoundCount);
    }

    [Fact]
    public void A_missing_method_is_known_missing_without_binding_anything()
    {
        var receivers = new AnimationReceivers();

        Assert.False(receivers.HasReceiver(typeof(Kinds), "NoSuchMethod"));
        Assert.Null(receivers.Receiver(typeof(Kinds), "NoSuchMethod"));
        // Asked again because the failed Receiver call must not make the name look known.
        Assert.False(receivers.HasReceiver(typeof(Kinds), "NoSuchMethod"));
    }
}
