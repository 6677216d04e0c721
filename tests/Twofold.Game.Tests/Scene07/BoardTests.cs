/*
 * Checks the colour board by setting buttons straight onto its pins instead of dragging them. Each
 * run is resumed from a store, PutButton moves a button and steps a few frames, and physics then
 * reports the contact from which the light and the symbol follow. The saving tests go through the
 * store: hiding the board writes the places, and a new run on the same store reads them before the
 * board is opened.
 */
using System.Numerics;
using Scene07.Pazzle;

namespace Twofold.Game.Tests.Scene07;

/// <summary>Scene07's colour board: the pins, the symbol of a pair, the saved places of the buttons.</summary>
public class BoardTests
{
    [Theory]
    [InlineData(ButtonColor.RED, ButtonColor.PURPLE)]
    [InlineData(ButtonColor.PURPLE, ButtonColor.GREEN)]
    [InlineData(ButtonColor.YELLOW, ButtonColor.YELLOW)]
    public void A_complete_pair_lights_the_board_with_its_symbol_and_taking_either_button_out_hides_both(ButtonColor topColor, ButtonColor bottomColor)
    {
        var run = Scene07Run.Resumed();
        var scene = run.Scene;
        run.OpenBoard();
        var topButton = run.ButtonOf(topColor);
        // Searching from the place after the top button gives a pair of one colour, such as YELLOW
        // and YELLOW, two different buttons. It also needs the bottom colour to occur later in the
        // list than the top button.
        var bottomButton = run.ButtonOf(bottomColor, topButton + 1);
        // A pair is coded as top times ten plus bottom, so order matters: colours numbered 2 and 4
        // give 24, the other way round 42. The symbol's index is the place of that code in the
        // list.
        var expected = run.DATA.Pazzles.scene07.IndexOf((int)topColor * 10 + (int)bottomColor);

        run.PutButton(topButton, run.PinLocal(scene.top!));
        Assert.Same(scene.buttons[topButton], scene.currentButtonInTopPin);
        Assert.False(scene.PazzleLight!.ActiveSelf);
        Assert.False(scene.Symbol!.SceneObject.ActiveSelf);

        run.PutButton(bottomButton, run.PinLocal(scene.bottom!));
        Assert.True(scene.PazzleLight.ActiveSelf);
        Assert.True(scene.Symbol.SceneObject.ActiveSelf);
        Assert.Equal(expected, scene.Symbol.index);
        // Comparing the names of all active symbols, not just the expected one, also fails when a
        // second symbol is left on.
        Assert.Equal([expected.ToString(System.Globalization.CultureInfo.InvariantCulture)], scene.Symbol.symbolsList.Where(s => s.ActiveSelf).Select(s => s.Name));

        // Either one out: light and symbol go; back in, they come again.
        run.PutButton(topButton, new Vector2(-20f, 0f));
        Assert.False(scene.PazzleLight.ActiveSelf);
        Assert.False(scene.Symbol.SceneObject.ActiveSelf);
        run.PutButton(topButton, run.PinLocal(scene.top!));
        Assert.True(scene.PazzleLight.ActiveSelf);
        run.PutButton(bottomButton, new Vector2(0f, -12f));
        Assert.False(scene.PazzleLight.ActiveSelf);
        Assert.False(scene.Symbol.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Closing_saves_the_eight_places_and_a_restart_puts_the_buttons_back_with_the_pair_still_shown()
    {
        var run = Scene07Run.Resumed();
        var scene = run.Scene;
        run.OpenBoard();
        run.PutButton(1, run.PinLocal(scene.top!));
        run.PutButton(6, run.PinLocal(scene.bottom!));
        run.PutButton(3, new Vector2(-3f, -11f));
        var places = scene.buttons.Select(b => new Vector2(b.Transform.LocalPosition.X, b.Transform.LocalPosition.Y)).ToList();

        scene._hidePazzle();
        Assert.False(scene.Pazzle!.ActiveSelf);
        // Eight buttons with two coordinates each make 16 numbers.
        Assert.Equal(16, run.DATA.Scene07.pazzleState.Count);
        Assert.NotNull(run.T.Store.GetInvariantText("Scene07__pazzleState"));

        var again = Scene07Run.Resumed(run.T.Store);
        for (var i = 0; i < 8; i++)
        {
            var p = again.Scene.buttons[i].Transform.LocalPosition;
            Assert.Equal(places[i].X, p.X, 0.01f);
            Assert.Equal(places[i].Y, p.Y, 0.01f);
        }
        again.OpenBoard();
        // Nothing moves the buttons in this run, so the pins have to notice the restored pair by
        // themselves once physics has stepped.
        again.World.StepFrames(4);
        var pair = (int)again.Scene.buttons[1].color * 10 + (int)again.Scene.buttons[6].color;
        Assert.True(again.Scene.PazzleLight!.ActiveSelf);
        Assert.Equal(again.DATA.Pazzles.scene07.IndexOf(pair), again.Scene.Symbol!.index);
    }

    [Fact]
    public void A_saved_list_of_the_wrong_length_is_ignored_and_the_buttons_keep_their_places()
    {
        var store = Scene07Run.SavedIn();
        store.SetString("Scene07__pazzleState", "1,2,3");
        var run = Scene07Run.Resumed(store);
        // Button 0 still stands at (-22, 5): none of the three saved numbers has been applied to
        // it.
        Assert.Equal(-22f, run.Scene.buttons[0].Transform.LocalPosition.X, 0.01f);
        Assert.Equal(5f, run.Scene.buttons[0].Transform.LocalPosition.Y, 0.01f);
    }
}
