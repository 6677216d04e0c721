namespace Twofold.Engine.Tests.Animation;

/// <summary>Reduced motion's calmed flashes: a lamp that flickers or blinks comes on once and stays on; a plain switch still switches.</summary>
public sealed class CalmFlashTests
{
    [Theory]
    // keys as on/off, then the calmed value at each key, for a clip played once and a looping one
    [InlineData("1010", false, "1110")] // a blink that ends off: on until its last off
    [InlineData("0101", false, "0111")] // a flicker up: dark until its first on, then steady
    [InlineData("1010", true, "1111")]
    [InlineData("10", false, "10")] // a switch off stays a switch off
    [InlineData("10", true, "11")] // a looping blink burns
    [InlineData("01", false, "01")]
    [InlineData("1100", false, "1100")]
    [InlineData("0", true, "0")] // a dark loop stays dark
    [InlineData("10101", false, "11111")] // a blink that ends on: steady
    public void Off_keys_between_two_on_keys_stay_on(string keys, bool loop, string calmed)
    {
        var values = keys.Select(c => c == '1' ? 1f : 0f).ToArray();
        var times = Enumerable.Range(0, keys.Length).Select(i => i * 0.1).ToArray();
        var curve = new Twofold.Engine.Animation.AnimationCurve("Lamp", Twofold.Engine.Animation.AnimationCurveProperty.Active, times, values);

        var result = string.Concat(Enumerable.Range(0, keys.Length).Select(i => curve.CalmActiveAt(i, loop) ? '1' : '0'));

        Assert.Equal(calmed, result);
    }

    private const string Flicker = """
        clips:
          TurnOn:
            length: 1
            curves:
              - { path: Lamp, property: active, keys: [[0, false], [0.2, true], [0.3, false], [0.4, true], [0.5, false], [0.6, true]] }
              - { path: Lamp, property: position.x, keys: [[0, 0], [1, 10]] }
        states:
          S: { clip: TurnOn }
        """;

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 1)]
    public void A_flickering_lamp_plays_its_flicker_unless_flashes_are_calmed(bool calm, int timesLit)
    {
        var kit = new AnimatorTestKit(Flicker);
        var lamp = kit.World.CreateObject("Lamp", kit.Object);
        Twofold.Engine.Animation.AnimatorSystem.Of(kit.World).CalmFlashes = calm;
        var lit = 0;
        var was = lamp.ActiveSelf;
        for (var frame = 0; frame < 64; frame++)
        {
            kit.Step();
            if (lamp.ActiveSelf && !was)
                lit++;
            was = lamp.ActiveSelf;
        }
        Assert.Equal(timesLit, lit);
        Assert.True(lamp.ActiveSelf);
        Assert.Equal(10f, lamp.Transform.LocalPosition.X, 3); // everything else plays as authored
    }
}
