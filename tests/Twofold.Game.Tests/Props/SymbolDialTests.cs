/*
 * Sets and steps the blue, yellow, white and light blue dials and checks the index they report,
 * the symbol objects left active and the calls to their listeners. Dial creates a dial from its
 * prefab in the test's world and steps one frame before handing it over. The blue and yellow dials
 * are read through Shown as column and symbol pairs, the white one through AssertDrawn, and the
 * light blue one directly from its symbol list.
 */
using Twofold.Engine;
using Twofold.Engine.Content;
using Twofold.Game.Tests.Language;
using Twofold.Game.Tests.Support;

namespace Twofold.Game.Tests.Props;

/// <summary>The four symbol dials, each from its authored prefab: what they draw at and past their ends.</summary>
public class SymbolDialTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so world and loader are not
    /// shared between cases.
    /// </summary>
    private readonly TestWorld _t = new();
    private readonly ContentLoader _loader;

    public SymbolDialTests() => _loader = GameContent.AddContent(_t.World);

    private T Dial<T>(string prefab) where T : BehaviourEx
    {
        var dial = _loader.GetPrefab(prefab).Instantiate(_t.World).GetBehaviour<T>()!;
        _t.World.StepFrames(1);
        return dial;
    }

    /// <summary>
    /// Both numbers count from zero and come from the order of the arguments and of each list. An
    /// object counts when its own active flag is set, whatever its parents are.
    /// </summary>
    private static List<(int Column, int Symbol)> Shown(params List<Twofold.Engine.Scenes.SceneObject>[] columns)
    {
        var shown = new List<(int, int)>();
        for (var c = 0; c < columns.Length; c++)
            for (var k = 0; k < columns[c].Count; k++)
                if (columns[c][k].ActiveSelf)
                    shown.Add((c, k));
        return shown;
    }

    [Theory]
    [InlineData(4, 0)]
    [InlineData(-1, 3)]
    [InlineData(5, 0)] // wrapping is not a modulo: anything past the end starts again
    [InlineData(2, 2)]
    public void A_blue_dial_wraps_past_either_end_and_tells_its_listeners(int set, int shows)
    {
        var dial = Dial<SymbolBlue>("props/SymbolBlue");
        // Puts the dial on the second column before the listener is added, so only the Set under
        // test is counted and the column must survive it.
        dial.Set(1, 0);
        var changes = 0;
        dial.OnChange += () => changes++;

        dial.Set(set);

        Assert.Equal(shows, dial.GetIndex());
        Assert.Equal([(1, shows)], Shown(dial.symbolsCol01, dial.symbolsCol02, dial.symbolsCol03, dial.symbolsCol04));
        Assert.Equal(1, changes);
    }

    [Fact]
    public void A_blue_dial_set_past_its_columns_takes_the_first_column()
    {
        var dial = Dial<SymbolBlue>("props/SymbolBlue");
        dial.Set(5, 2);
        Assert.Equal([(0, 2)], Shown(dial.symbolsCol01, dial.symbolsCol02, dial.symbolsCol03, dial.symbolsCol04));
        // Three steps back from symbol 2 go 1, 0 and then round to 3, all within the first column.
        dial.Prev();
        dial.Prev();
        dial.Prev();
        Assert.Equal([(0, 3)], Shown(dial.symbolsCol01, dial.symbolsCol02, dial.symbolsCol03, dial.symbolsCol04));
    }

    [Fact]
    public void A_tap_on_a_yellow_dial_steps_it_on_round_to_the_first()
    {
        var dial = Dial<SymbolYellow>("props/SymbolYellow");
        dial.Set(3);
        dial.Touch();
        Assert.Equal(0, dial.GetIndex());
        Assert.Equal([(0, 0)], Shown(dial.symbolsCol01, dial.symbolsCol02, dial.symbolsCol03, dial.symbolsCol04));
    }

    [Fact]
    public void A_white_dial_steps_through_its_custom_order_wrapping_at_both_ends_and_turns_the_picture_of_the_state()
    {
        var dial = Dial<SymbolWhite>("props/SymbolWhite");
        // A reversed order: position p draws state 19 − p.
        dial.Init(Enumerable.Range(0, 20).Reverse().ToList());
        var changes = 0;
        dial.OnChange += () => changes++;

        // One past the last position, 19, wraps to position 0, which the reversed order maps to
        // state 19. Four quarter turns share a picture, so state 19 is picture 19 / 4 = 4 with 19
        // % 4 = 3 turns.
        dial.Set(20);
        Assert.Equal(0, dial.GetIndex());
        Assert.Equal(19, dial.currentIndex);
        AssertDrawn(dial, picture: 4, turns: 3);

        dial.Prev();
        Assert.Equal(19, dial.GetIndex());
        Assert.Equal(0, dial.currentIndex);
        AssertDrawn(dial, picture: 0, turns: 0);

        dial.Set(13); // state 6: the second picture, turned twice
        AssertDrawn(dial, picture: 1, turns: 2);
        // Two calls to Set and one to Prev, each telling the listener once.
        Assert.Equal(3, changes);

        // Without an order the states follow the positions.
        dial.Init(null);
        // The reversed order would give state 10 here, so 9 shows that the old order is gone.
        dial.Set(9);
        Assert.Equal(9, dial.currentIndex);
    }

    /// <summary>
    /// Single demands exactly one active picture. The rotation is in degrees, 90 for each turn.
    /// </summary>
    private static void AssertDrawn(SymbolWhite dial, int picture, int turns)
    {
        var shown = Assert.Single(dial.symbolsList, s => s.ActiveSelf);
        Assert.Equal(picture, dial.symbolsList.IndexOf(shown));
        Assert.Equal(turns * 90f, shown.Transform.LocalRotation);
    }

    /// <summary>
    /// The dial has symbols 0 to 15. From −1, a step back lands on 15, where a modulo of −2 by 16
    /// would give 14.
    /// </summary>
    [Theory]
    [InlineData(-1, 1, 0)]
    [InlineData(-1, -1, 15)]
    [InlineData(15, 1, 0)]
    [InlineData(0, -1, 15)]
    [InlineData(7, 1, 8)]
    public void A_light_blue_dial_steps_from_none_or_past_its_ends_onto_a_symbol_and_calls_its_callbacks(int from, int step, int shows)
    {
        var dial = Dial<SymbolLightBlue>("props/SymbolLightBlue");
        var changes = 0;
        dial.OnChange.Add(() => changes++);
        dial.Set(from);
        Assert.Equal(0, changes); // setting a state tells nobody

        dial.Change(step);

        Assert.Equal(shows, dial.index);
        Assert.Equal(1, changes);
        var shown = Assert.Single(dial.symbolsList, s => s.ActiveSelf);
        // The symbol objects are named after their index, so this ties the number to the object
        // that is drawn.
        Assert.Equal(shows.ToString(System.Globalization.CultureInfo.InvariantCulture), shown.Name);
    }

    [Fact]
    public void A_light_blue_dial_at_none_shows_nothing()
    {
        var dial = Dial<SymbolLightBlue>("props/SymbolLightBlue");
        // Draws a symbol first, so there is something that the next call has to hide.
        dial.Set(4);
        dial.Set(SymbolLightBlue.NONE);
        Assert.DoesNotContain(dial.symbolsList, s => s.ActiveSelf);
    }
}
