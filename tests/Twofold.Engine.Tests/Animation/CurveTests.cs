/*
 * Plays one controller that drives an object and its children Body and Lamp, then reads the
 * resulting transform, sprite, colour, component and active values. Make builds the full hierarchy
 * for the tests that need every target, while the missing-target test uses the kit alone. Time
 * advances in steps that are exact binary fractions, so a key time such as 0.5 is hit exactly.
 */
namespace Twofold.Engine.Tests.Animation;

public sealed class CurveTests
{
    /// <summary>
    /// Spinner is addressed once by its short name and once with its namespace, so both ways of
    /// naming a component have to resolve.
    /// </summary>
    private const string Controller = """
        clips:
          Move:
            length: 1
            curves:
              - { property: position.x, keys: [[0, 0], [0.5, 10], [1, 0]] }
              - { property: rotation, keys: [[0.25, 90]] }
              - { path: Body, property: sprite, keys: [[0, door_0], [0.5, door_1], [0.75, door_2]] }
              - { path: Body, property: alpha, keys: [[0, 1], [1, 0]] }
              - { path: Body, property: color, keys: [[0, "#000000"], [1, "#FF0000"]] }
              - { path: Lamp, property: active, keys: [[0, false], [0.5, true]] }
              - { path: Body, component: Spinner, member: _spin, keys: [[0, 0], [1, 4]] }
              - { path: Body, component: Twofold.Engine.Tests.Animation.Spinner, member: Rate, keys: [[0, 2]] }
        states:
          S: { clip: Move }
        """;

    /// <summary>
    /// The children are added after the controller is assigned but before the first step, and the
    /// curve paths must still find them by name.
    /// </summary>
    private static (AnimatorTestKit Kit, FakeSprite Sprite, Spinner Spinner, Twofold.Engine.Scenes.SceneObject Lamp) Make()
    {
        var kit = new AnimatorTestKit(Controller);
        var body = kit.World.CreateObject("Body", kit.Object);
        var sprite = body.AddBehaviour<FakeSprite>();
        var spinner = body.AddBehaviour<Spinner>();
        var lamp = kit.World.CreateObject("Lamp", kit.Object);
        return (kit, sprite, spinner, lamp);
    }

    /// <summary>
    /// At 0.484375, which is 31 steps of 1/64, x is 0.484375 / 0.5 * 10 = 9.6875 while the picture
    /// is still door_0. At 0.875 x is on its way down: 10 * (1 - 0.375 / 0.5) = 2.5.
    /// </summary>
    [Theory]
    [InlineData(0.125, 2.5f, "door_0", false)]
    [InlineData(0.484375, 9.6875f, "door_0", false)] // just before the second key: the picture and flag still step
    [InlineData(0.5, 10f, "door_1", true)]
    [InlineData(0.875, 2.5f, "door_2", true)]
    public void Numbers_interpolate_linearly_and_pictures_and_flags_step(double time, float x, string picture, bool lampOn)
    {
        var (kit, sprite, spinner, lamp) = Make();
        kit.Steps((int)(time * 64)); // frames are capped at a third of a second, so take small ones
        Assert.Equal(x, kit.Object.Transform.LocalPosition.X, 4);
        Assert.Equal(90f, kit.Object.Transform.LocalRotation); // a single key holds everywhere
        Assert.Equal(picture, sprite.Sprite);
        Assert.Equal(lampOn, lamp.ActiveSelf);
        Assert.Equal((float)time * 4, spinner.Spin, 4);
        Assert.Equal(2f, spinner.Rate);
        Assert.Equal((float)time, sprite.Color.R, 4);
        Assert.Equal(1f, sprite.Color.A, 4); // the later "color" curve sets alpha too, overriding the fade
    }

    [Fact]
    public void A_stepped_picture_is_written_only_when_its_key_changes()
    {
        var (kit, sprite, _, _) = Make();
        kit.Steps(16); // a quarter second at 1/64
        // Sixteen frames all fall under the key at 0, so door_0 is written once. The next sixteen
        // reach 0.5 and add one write for door_1.
        Assert.Equal(1, sprite.SpriteWrites);
        kit.Steps(16);
        Assert.Equal(2, sprite.SpriteWrites);
    }

    [Fact]
    public void A_missing_target_is_skipped_with_a_warning_and_the_rest_still_play()
    {
        var kit = new AnimatorTestKit(Controller); // no Body, no Lamp
        var sink = new ListSink();
        kit.World.Log.AddSink(sink);
        kit.Step(0.125);
        // The root's own curve still gives 0.125 / 0.5 * 10 = 2.5 although the Body and Lamp
        // curves have no target.
        Assert.Equal(2.5f, kit.Object.Transform.LocalPosition.X, 4);
        Assert.Contains(sink.Lines, l => l.Contains("'Body'", StringComparison.Ordinal));
    }
}
