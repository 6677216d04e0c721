/*
 * Guards the reuse of a path point for taps by comparing it, field by field, with a newly made
 * one. Reflection fills every public instance field with a value unlike its default, ResetByTouch
 * is called, and the result is held against what the static byTouch returns for the same
 * coordinates. Because fields are found at run time, one added later is covered without editing
 * the test.
 */
using System.Numerics;
using System.Reflection;
using Twofold.Engine.Mathematics;
using Twofold.Engine.Scenes;

namespace Twofold.Game.Tests.Players;

/// <summary>The one point that walks and flights to a tap reuse is made over whole, as a new one would be made.</summary>
public sealed class TouchPointTests
{
    [Theory]
    [InlineData(typeof(PathSen.Point_v2))]
    [InlineData(typeof(PathPo.Point_v2))]
    public void A_used_point_made_over_for_a_tap_equals_a_new_tap_point_in_every_field(Type type)
    {
        var used = Activator.CreateInstance(type)!;
        // Keeps the filled values from before the reset. A callback list held here must still have
        // its one entry afterwards, which shows that the point got another list and the old one
        // was not cleared.
        var held = new Dictionary<string, object?>();
        foreach (var field in Fields(type))
        {
            field.SetValue(used, Dirty(field.FieldType, field.GetValue(used)));
            held[field.Name] = field.GetValue(used);
        }

        type.GetMethod("ResetByTouch")!.Invoke(used, [3f, 4f]);
        var fresh = type.GetMethod("byTouch")!.Invoke(null, [3f, 4f])!;

        foreach (var field in Fields(type))
        {
            var now = field.GetValue(used);
            Assert.True(Same(field.GetValue(fresh), now), $"{type.Name}.{field.Name} is {now}");
            // A list that had entries is another list now: whoever held it (an interrupt being run) keeps them.
            if (held[field.Name] is CallbackList callbacks)
                Assert.Equal(1, callbacks.Count);
        }
    }

    private static IEnumerable<FieldInfo> Fields(Type type) => type.GetFields(BindingFlags.Public | BindingFlags.Instance);

    /// <summary>
    /// Returns a value that differs from the given one, so a field the reset forgets stands out.
    /// Bool and enum need the current value for that: false becomes true, and an enum takes its
    /// first other member.
    /// </summary>
    private static object? Dirty(Type type, object? value)
    {
        if (type == typeof(bool))
            return !(bool)value!;
        if (type == typeof(float))
            return 7.5f;
        if (type == typeof(Vector2))
            return new Vector2(-9f, 9f);
        if (type == typeof(string))
            return "SeqSomething";
        if (type == typeof(Color))
            return new Color(0.1f, 0.2f, 0.3f, 0.4f);
        if (type.IsEnum)
            return Enum.GetValues(type).Cast<object>().First(v => !v.Equals(value));
        if (type == typeof(CallbackList))
        {
            var list = (CallbackList)value!;
            list.Add(() => { });
            return list;
        }
        if (type == typeof(Transform))
            return new Twofold.Engine.World().CreateObject("Anchor").Transform;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (System.Collections.IList)Activator.CreateInstance(type)!;
            // Adding null through the untyped interface works for reference and nullable elements;
            // a list of plain value types would throw here.
            list.Add(null);
            return list;
        }
        // An unknown type fails the test, so a new kind of field can't slip through unchecked.
        throw new InvalidOperationException($"No dirty value for a field of type {type}: teach this test the type.");
    }

    /// <summary>
    /// Two separate lists are not equal by reference, so lists are compared by count; everything
    /// else, null included, goes through Equals.
    /// </summary>
    private static bool Same(object? expected, object? actual) => (expected, actual) switch
    {
        (CallbackList e, CallbackList a) => e.Count == a.Count,
        (System.Collections.IList e, System.Collections.IList a) => e.Count == a.Count,
        _ => Equals(expected, actual),
    };
}
