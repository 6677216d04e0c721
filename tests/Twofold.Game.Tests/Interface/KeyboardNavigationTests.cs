/*
 * Works the menus of the real root scene by key presses alone and checks where the focus lands and
 * what Enter sets off. Press feeds the keyboard, the world's FocusNavigator picks the control, and
 * the tests compare scene paths such as UI/MainMenu/Close. Controls become reachable only once
 * they are shown, so the tests wait for them before reading candidates or pressing keys. When a
 * language list or message box lies over the menu, only its own buttons may be candidates.
 */
using Twofold.Engine.Input;
using Twofold.Engine.Interface;
using Twofold.Game.Tests.SceneFlow;

namespace Twofold.Game.Tests.Interface;

/// <summary>The menus worked by keyboard in the real root scene: Tab and arrows move a visible ring, Enter does what a tap does.</summary>
public class KeyboardNavigationTests
{
    private readonly GameRun _run = new GameRun().LaunchAndSkip();

    private FocusNavigator Navigator => FocusNavigator.For(_run.World);

    private UIMainMenu Menu => _run.UI.MainMenu!;

    /// <summary>
    /// Null while nothing has the focus, so comparing with a path also checks that something is
    /// focused.
    /// </summary>
    private string? Focused => Navigator.Focused?.Path;

    /// <summary>
    /// An optional modifier goes down before the key and comes up after it, so both are down in the
    /// frame that reads the press. The closing frame lets the game see the keys up before the next
    /// call.
    /// </summary>
    private void Press(Key key, Key? held = null)
    {
        var keys = KeyboardInput.Of(_run.World);
        if (held is { } modifier)
            keys.Press(modifier);
        keys.Press(key);
        _run.World.StepFrames(1);
        keys.Release(key);
        if (held is { } up)
            keys.Release(up);
        _run.World.StepFrames(1);
    }

    private void OpenMenu()
    {
        Menu.Open();
        var newGame = Menu.SceneObject.FindChild("NewGame")!.GetBehaviour<UI.Button>()!;
        // Tests read the candidates straight after this call, so it returns only when the New Game
        // button is ready.
        Assert.True(_run.World.StepUntil(() => newGame.isReady, 120), "the menu's buttons show");
    }

    [Fact]
    public void Tab_goes_through_the_menu_in_reading_order_and_wraps_and_shift_tab_goes_back()
    {
        OpenMenu();
        var order = Navigator.Candidates().Select(c => c.Path).ToArray();
        Assert.Equal(
            ["UI/MainMenu/NewGame", "UI/MainMenu/BehindTheScene", "UI/MainMenu/Music", "UI/MainMenu/Effects", "UI/MainMenu/Language", "UI/MainMenu/SettingsButton", "UI/MainMenu/Close", "UI/MainMenu/Quit"],
            order);

        var seen = new List<string?>();
        // One press more than there are controls: with eight, the ninth Tab must come back to the
        // first. Shift and Tab from there must then wrap the other way, to the last.
        for (var i = 0; i <= order.Length; i++)
        {
            Press(Key.Tab);
            seen.Add(Focused);
        }
        Assert.Equal([.. order, order[0]], seen);
        Press(Key.Tab, Key.LeftShift);
        Assert.Equal(order[^1], Focused);
    }

    [Fact]
    public void Arrows_move_to_the_nearest_control_that_way_and_step_a_focused_slider()
    {
        OpenMenu();
        Press(Key.Down); // the first key focuses the first control
        Assert.Equal("UI/MainMenu/NewGame", Focused);
        Press(Key.Down);
        Press(Key.Down);
        Assert.Equal("UI/MainMenu/Music", Focused);
        var music = _run.UI.sldMusic!;
        // From 1, two presses of Left give 0.8, so each press steps the slider by 0.1.
        music.Value = 1f;
        Press(Key.Left);
        Press(Key.Left);
        Assert.Equal(0.8f, music.Value, 3);
        Assert.Equal("UI/MainMenu/Music", Focused); // left and right stepped the slider, the focus stayed
        Press(Key.Down);
        Press(Key.Down);
        // Three presses lead from Music to Close, although Close is four places further on in the
        // Tab order. Arrows go by position on the screen, not by that order.
        Press(Key.Down);
        Assert.Equal("UI/MainMenu/Close", Focused);
        Press(Key.Right);
        Assert.Equal("UI/MainMenu/Quit", Focused);
        Press(Key.Right); // nothing further right: the focus stays
        Assert.Equal("UI/MainMenu/Quit", Focused);
        Press(Key.Up);
        Assert.Equal("UI/MainMenu/SettingsButton", Focused); // straight above Quit
        Press(Key.Left);
        Assert.Equal("UI/MainMenu/Language", Focused);
    }

    [Fact]
    public void Enter_opens_the_language_list_whose_buttons_alone_take_the_focus_and_choosing_one_returns_the_focus_to_the_language_button()
    {
        OpenMenu();
        // The focus is set directly, so this test does not depend on the number of keys needed to
        // reach the button.
        Navigator.Focus(Menu.SceneObject.FindChild("Language"));
        Press(Key.Enter);
        var list = Menu.SceneObject.FindChild("Languages")!;
        Assert.True(list.ActiveSelf);
        _run.World.StepFrames(1);
        // The list covers the menu: only its own buttons can be reached, and the focus went to the first.
        Assert.Equal(["UI/MainMenu/Languages/English", "UI/MainMenu/Languages/Russian"], Navigator.Candidates().Select(c => c.Path));
        Assert.Equal("UI/MainMenu/Languages/English", Focused);

        Press(Key.Down);
        Press(Key.Enter);
        _run.World.StepFrames(1);

        Assert.False(list.ActiveSelf);
        // Down moved from English to Russian, and Enter then saved the choice as a locale code in
        // the preferences.
        Assert.Equal("ru", _run.World.Preferences.GetString(Twofold.Engine.Localization.LocalizationService.SelectedLocaleKey, ""));
        Assert.Equal("UI/MainMenu/Language", Focused); // back on the button that opened the list
    }

    [Fact]
    public void The_ring_surrounds_the_focused_button_and_a_tap_ends_keyboard_use()
    {
        OpenMenu();
        Press(Key.Tab);
        var ring = _run.Get<UIFocusRing>().Ring!;
        var button = Menu.SceneObject.FindChild("NewGame")!;
        // The ring is attached to the focused button itself, and its rectangle must lie strictly
        // outside the button's on all four sides.
        Assert.Equal(button, ring.Parent);
        Assert.True(ring.ActiveInHierarchy);
        var outer = ring.GetBehaviour<RectTransform>()!.ScreenRect;
        var inner = button.GetBehaviour<RectTransform>()!.ScreenRect;
        Assert.True(outer.Min.X < inner.Min.X && outer.Max.X > inner.Max.X && outer.Min.Y < inner.Min.Y && outer.Max.Y > inner.Max.Y, $"{outer} around {inner}");
        // Probes a point two pixels inside the ring's top edge. The hit must be something other
        // than the ring or its children, or the ring would catch taps meant for the controls
        // around it.
        var onTopBar = EventSystem.For(_run.World).Raycast(new System.Numerics.Vector2(outer.Centre.X, outer.Max.Y - 2f));
        Assert.True(onTopBar is not null && onTopBar != ring && !onTopBar.IsDescendantOf(ring), "the ring takes no taps");

        // The tap lands near the corner of the screen, away from the focused button, since any
        // pointer use should drop the focus and hide the ring.
        _run.World.Input.Press(0, new System.Numerics.Vector2(5f, 5f));
        _run.World.StepFrames(1);
        _run.World.Input.Release(0);
        _run.World.StepFrames(2);

        Assert.Null(Navigator.Focused);
        Assert.False(ring.ActiveSelf);
    }

    [Fact]
    public void The_message_box_keeps_the_keyboard_to_its_own_buttons_and_enter_on_cancel_closes_it()
    {
        OpenMenu();
        var box = _run.UI.MessageBox!;
        var ran = new List<string>();
        box.ShowPrompt(UIController.NEW_GAME_MESSAGE, 0.8f, () => ran.Add("new game"));
        // The count falls to two only when the menu's controls are shut out and both buttons of
        // the box are shown.
        Assert.True(_run.World.StepUntil(() => Navigator.Candidates().Count == 2, 120), "the box's buttons show");
        Assert.Equal(["UI/MessageBox/Prompt/Ok", "UI/MessageBox/Prompt/Cancel"], Navigator.Candidates().Select(c => c.Path));

        // Tab gives the box its first focus, and Right then moves on to Cancel.
        Press(Key.Tab);
        Press(Key.Right);
        Assert.Equal("UI/MessageBox/Prompt/Cancel", Focused);
        Press(Key.Enter);

        Assert.True(_run.World.StepUntil(() => !box.SceneObject.ActiveSelf, 120), "the box closed");
        // Enter acted on Cancel alone: the prompt's callback did not run, and the menu beneath is
        // still open.
        Assert.Empty(ran);
        Assert.True(Menu.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_hints_panel_is_closed_by_enter_on_its_close_button()
    {
        var hints = _run.UI.computer!;
        hints.SetActive(true);
        // The close button must be a candidate before it is given the focus, so the test waits for
        // it to show.
        Assert.True(_run.World.StepUntil(() => Navigator.Candidates().Any(c => c.Path == "UI/computer/btnClose"), 120), "the panel's buttons show");

        Navigator.Focus(hints.FindChild("btnClose"));
        Press(Key.Enter);

        // The panel may take some frames to close after Enter, so its state is polled within a
        // limit.
        Assert.True(_run.World.StepUntil(() => !hints.ActiveSelf, 60), "the panel closed");
    }
}
