/*
 * Checks how a type name written in content is turned into a class. Engine types can be found from
 * the start, while a game's own types need Register with an assembly and one or more name prefixes
 * that may then be left out. Find returns null when it cannot settle on one type, and its out
 * value explains why.
 */
using Twofold.Engine.Content;
using Twofold.Engine.Rendering;

namespace Twofold.Engine.Tests.Content;

public sealed class TypeRegistryTests
{
    [Theory]
    [InlineData("Twofold.Engine.Rendering.Camera")]
    [InlineData("Rendering.Camera")]
    public void Engine_types_are_known_by_full_name_and_without_the_engine_prefix(string name)
    {
        // Nothing is registered here, so Camera comes from the engine's built-in set.
        var registry = new TypeRegistry();

        Assert.Equal(typeof(Camera), registry.Find(name, out var problem));
        Assert.Null(problem);
    }

    [Fact]
    public void A_bare_class_name_is_not_guessed_but_suggested()
    {
        var registry = new TypeRegistry();

        // Only the engine prefix may be dropped: "Rendering.Camera" works, but "Camera" alone
        // gives null and a hint.
        Assert.Null(registry.Find("Camera", out var problem));
        Assert.Contains("did you mean Rendering.Camera", problem);
    }

    [Fact]
    public void A_name_that_fits_two_types_is_ambiguous_and_names_both()
    {
        // Both prefixes hold a class called Twin, so the short name fits two types and neither is
        // preferred.
        var registry = new TypeRegistry().Register(typeof(TypeRegistryTests).Assembly,
            "Twofold.Engine.Tests.Content.Alpha.", "Twofold.Engine.Tests.Content.Beta.");

        Assert.Null(registry.Find("Twin", out var problem));
        Assert.Contains("Twofold.Engine.Tests.Content.Alpha.Twin", problem);
        Assert.Contains("Twofold.Engine.Tests.Content.Beta.Twin", problem);
        // The full name still works, which gives content a way out of the clash.
        Assert.Equal(typeof(Alpha.Twin), registry.Find("Twofold.Engine.Tests.Content.Alpha.Twin", out _));
    }

    [Fact]
    public void Only_concrete_public_behaviours_are_registered()
    {
        var registry = new TypeRegistry().Register(typeof(TypeRegistryTests).Assembly, "Twofold.Engine.Tests.Content.");

        Assert.Equal(typeof(Recorder), registry.Find("Recorder", out _));
        // Waypoint lies under the registered prefix just as Recorder does, so its kind and not its
        // name keeps it out.
        Assert.Null(registry.Find("Waypoint", out _)); // a plain record, not a component
        Assert.Null(registry.Find("Scenes.Behaviour", out _)); // abstract
    }
}
