/*
 * Checks the controls laid over the game: animated buttons, the sliding right stick, the backpack,
 * the battery, the side panels, the back button and parts of the main menu. Each test uses the
 * interface of a launched game, reached through _run.UI. Some send finger input through Tap,
 * others call a control's click method directly. Moves take several frames, so tests step the
 * world and check the state both during a move and at its end.
 */
using System.Numerics;
using Twofold.Engine.Animation;
using Twofold.Engine.Interface;
using Twofold.Game.Tests.SceneFlow;

namespace Twofold.Game.Tests.Interface;

public class ControlsTests
{
    /// <summary>
    /// A small state machine for the button under test: trShow leads from Hidden to Showing, the
    /// end of the Show clip to Shown, and bHide to Hiding. The events at the end of the two clips
    /// name the methods to call when the button has fully appeared, after 0.5 s, or gone, after
    /// 0.25 s.
    /// </summary>
    private const string ButtonController = """
        parameters:
          bHide: bool
          bUp: { type: bool, default: true }
          trShow: trigger
          trShowFast: trigger
          trPress: trigger
        clips:
          Show: { length: 0.5, events: [{ time: 0.5, method: animation_OnShown }] }
          Hide: { length: 0.25, events: [{ time: 0.25, method: animation_OnHiden }] }
        default: Hidden
        states:
          Hidden:
            transitions:
              - { to: Showing, when: [trShow] }
          Showing:
            clip: Show
            transitions:
              - { to: Shown, exitTime: 1 }
          Shown:
            transitions:
              - { to: Hiding, when: [bHide] }
          Hiding:
            clip: Hide
        """;

    private readonly GameRun _run = new GameRun().LaunchAndSkip();

    /// <summary>
    /// The node is switched off while it is put together and on again only at the end, so the
    /// button does not become active before its animator and controller are in place. The returned
    /// list gains one entry, the frame number, for each click.
    /// </summary>
    private (UI.Button Button, List<int> Clicks) AnimatedButton()
    {
        var node = _run.World.CreateObject("TestButton", _run.UI.SceneObject);
        node.SetActive(false);
        var rect = node.AddBehaviour<RectTransform>();
        rect.SizeDelta = new Vector2(300, 200);
        node.AddBehaviour<Image>();
        var animator = node.AddBehaviour<Animator>();
        animator.Controller = new AnimationContentLoader().ParseController(ButtonController, "button.controller.yaml");
        var button = node.AddBehaviour<UI.Button>();
        button.animator = animator;
        var clicks = new List<int>();
        button.onClick.Add(() => clicks.Add(_run.World.Time.FrameCount is var f ? (int)f : 0));
        node.SetActive(true);
        return (button, clicks);
    }

    /// <summary>
    /// Press, optional slide and release each take a frame, so the interface sees them one after
    /// another. Without a slide a tap lasts three frames, the last of them for moving the pointer
    /// away.
    /// </summary>
    private void Tap(Vector2 at, Vector2? releaseAt = null)
    {
        var input = _run.World.Input;
        input.Press(0, at);
        _run.World.StepFrames(1);
        if (releaseAt is { } elsewhere)
        {
            input.Move(0, elsewhere);
            _run.World.StepFrames(1);
        }
        input.Release(0);
        _run.World.StepFrames(1);
        // The finger leaves the screen: the pointer goes off the button.
        input.Move(0, new Vector2(1, 1));
        _run.World.StepFrames(1);
    }

    [Fact]
    public void A_button_ignores_presses_until_its_show_animation_has_finished()
    {
        var (button, clicks) = AnimatedButton();
        var at = button.GetBehaviour<RectTransform>()!.ScreenCentre;

        // The button has only just been switched on. Three frames are far fewer than the 0.5 s of
        // its show animation, so the tap falls inside it.
        Tap(at);
        Assert.False(button.isReady);
        Assert.Empty(clicks);

        Assert.True(_run.World.StepUntil(() => button.isReady, 60));
        Tap(at);
        Assert.Single(clicks);
    }

    [Fact]
    public void Sliding_off_a_pressed_button_before_lifting_does_not_click()
    {
        var (button, clicks) = AnimatedButton();
        Assert.True(_run.World.StepUntil(() => button.isReady, 60));
        var at = button.GetBehaviour<RectTransform>()!.ScreenCentre;

        // The press lands on the button, but the finger lifts 600 pixels to the right, off its
        // 300-unit width.
        Tap(at, releaseAt: at + new Vector2(600, 0));

        Assert.Empty(clicks);
    }

    [Fact]
    public void A_button_that_hides_when_clicked_goes_inactive_at_the_end_of_its_hide_animation()
    {
        var (button, clicks) = AnimatedButton();
        button.hideWhenClick = true;
        Assert.True(_run.World.StepUntil(() => button.isReady, 60));

        Tap(button.GetBehaviour<RectTransform>()!.ScreenCentre);

        Assert.Single(clicks);
        // The click is counted at once, yet the node stays active until the hide clip of 0.25 s,
        // about 15 frames, has run; the wait below allows 30.
        Assert.True(button.SceneObject.ActiveSelf);
        Assert.True(_run.World.StepUntil(() => !button.SceneObject.ActiveSelf, 30));
    }

    [Fact]
    public void The_right_stick_ignores_taps_while_sliding_and_the_menu_entry_reverses_an_opening()
    {
        var stick = _run.UI.RightStick!;
        var entry = stick.SceneObject.FindChild("Menu")!.Transform;
        Assert.Equal(0f, entry.LocalScale.Y); // the menu entry is folded into the toggle

        stick.OnClickOpen();
        // The speed also tells the direction: 1 while opening, -1 while closing and 0 at rest.
        Assert.Equal(1f, stick.speed);
        _run.World.StepFrames(5);
        stick.OnClickOpen(); // sliding: nothing
        Assert.Equal(1f, stick.speed);
        Assert.True(_run.World.StepUntil(() => stick.isOpened, 60));
        Assert.Equal(0f, stick.speed);
        Assert.Equal(1f, entry.LocalScale.Y);

        stick.OnClickOpen();
        Assert.Equal(-1f, stick.speed);
        stick.OnClickOpen(); // sliding back: nothing
        Assert.Equal(-1f, stick.speed);
        // Both conditions are needed, so that the stick is closed and has also come to rest before
        // its scale is read.
        Assert.True(_run.World.StepUntil(() => !stick.isOpened && stick.speed == 0f, 60));
        Assert.Equal(0f, entry.LocalScale.Y);

        stick.OnClickOpen();
        _run.World.StepFrames(5);
        // Unlike the toggle, the menu entry works in the middle of a slide: it opens the main menu
        // and turns the opening into a closing.
        stick.btnClickOpenMainMenu();
        Assert.True(_run.UI.MainMenu!.SceneObject.ActiveSelf);
        Assert.Equal(-1f, stick.speed);
        Assert.True(_run.World.StepUntil(() => stick.speed == 0f, 60));
        Assert.False(stick.isOpened);
    }

    [Fact]
    public void The_backpack_opens_and_closes_and_a_tap_during_a_move_reverses_it()
    {
        var backpack = _run.UI.BackPack!;
        var strip = _run.UI.Inventory!.Transform;
        Assert.Equal(UIBackPack.EState.CLOSED, backpack.state);
        Assert.Equal(0f, strip.LocalScale.X); // the strip is rolled up into the bag, out of the way
        Assert.False(strip.SceneObject.ActiveSelf);

        backpack.OnClick();
        Assert.Equal(UIBackPack.EState.OPENING, backpack.state);
        Assert.True(_run.World.StepUntil(() => backpack.state == UIBackPack.EState.OPENED, 60));
        Assert.Equal(1f, strip.LocalScale.X);

        backpack.OnClick();
        // Stops partway through the closing, so that the next click meets a moving bag.
        _run.World.StepFrames(6);
        var partly = backpack.progress;
        backpack.OnClick(); // reverses the closing from where it is
        Assert.Equal(UIBackPack.EState.OPENING, backpack.state);
        _run.World.StepFrames(1);
        // Progress must go on upwards from where the closing had got to; falling below that value
        // would mean that the opening had jumped back.
        Assert.InRange(backpack.progress, partly, 1f);
        Assert.True(_run.World.StepUntil(() => backpack.state == UIBackPack.EState.OPENED, 60));

        // With touch switched off on the interface a click is ignored, and the open bag stays
        // open.
        _run.UI.touch = false;
        backpack.OnClick();
        Assert.Equal(UIBackPack.EState.OPENED, backpack.state);
        _run.UI.touch = true;

        // The scene change is not awaited and no frame is stepped, so the bag must start closing
        // within the call itself.
        _ = _run.SM.ChangeScene("Scene02"); // a scene change closes it
        Assert.Equal(UIBackPack.EState.CLOSING, backpack.state);
        Assert.True(_run.World.StepUntil(() => backpack.state == UIBackPack.EState.CLOSED, 60));
        Assert.Equal(0f, strip.LocalScale.X);
        Assert.False(strip.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// A full mask is 200 high, and its SizeDelta is the missing share of that: a charge of 0.25
    /// gives -(1 - 0.25) × 200 = -150. A charge of 2 counts as full.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.25f, -150f)]
    [InlineData(0f, -200f)]
    [InlineData(2f, 0f)]
    public void The_battery_mask_insets_its_top_by_the_missing_charge(float charge, float heightDelta)
    {
        var battery = _run.UI.battery!;

        battery.Set(charge);

        Assert.Equal(heightDelta, battery.rectMask!.SizeDelta.Y, 3);
    }

    [Fact]
    public void Panels_move_at_once_to_their_places()
    {
        // No frame is stepped between the calls and the checks, so the panels have to jump to
        // their places and not slide.
        _run.UI.ShowLeft(false);
        _run.UI.ShowRight(false);
        Assert.Equal(new Vector2(-500, 500), _run.UI.UILeftObject!.AnchoredPosition);
        Assert.Equal(new Vector2(500, 500), _run.UI.UIRightObject!.AnchoredPosition);

        _run.UI.ShowAll(true);
        Assert.Equal(Vector2.Zero, _run.UI.UILeftObject.AnchoredPosition);
        Assert.Equal(Vector2.Zero, _run.UI.UIRightObject.AnchoredPosition);
    }

    [Fact]
    public void The_back_button_runs_what_the_open_view_put_on_it()
    {
        var ran = new List<string>();
        // The open view supplies the action; the button itself only runs what has been added to
        // OnClickBack.
        _run.UI.OnClickBack.Add(() => ran.Add("close"));
        _run.UI.ShowBackButton(true);
        Assert.True(_run.UI.ButtonBack!.SceneObject.ActiveSelf);

        _run.UI.btnOnClickBack();
        // Hiding the button must not run the action, so the list still holds a single "close"
        // afterwards.
        _run.UI.ShowBackButton(false);

        Assert.Equal(new[] { "close" }, ran);
        Assert.False(_run.UI.ButtonBack.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_version_label_shows_the_application_version()
    {
        _run.UI.MainMenu!.Open();
        _run.World.StepFrames(1);

        var label = _run.UI.MainMenu.SceneObject.FindChild("Version")!.GetBehaviour<Label>()!;
        // Compared with the running application's own version, so the check still holds when the
        // version changes.
        Assert.Equal(GameServices.App(_run.World).Info.Version, label.Text);
        Assert.False(_run.UI.MainMenu.goDEBUG!.ActiveSelf);
    }

    [Fact]
    public void The_behind_the_scenes_film_hides_the_panels_and_blocks_scene_taps_until_it_ends()
    {
        _run.UI.MainMenu!.Open();
        _run.World.StepFrames(1);
        var film = _run.UI.MainMenu.SceneObject.FindChild("BehindTheScene")!.GetBehaviour<UIBehindTheScene>()!;
        var touch = _run.Get<TouchController>();

        film.Play();
        _run.World.StepFrames(2);
        Assert.True(film.frame!.ActiveSelf);
        Assert.True(touch.isPause);
        // (-500, 500) is where ShowLeft(false) puts the left panel, so the film has hidden it.
        Assert.Equal(new Vector2(-500, 500), _run.UI.UILeftObject!.AnchoredPosition);

        Assert.True(_run.World.StepUntil(() => !film.isPlaying, 60 * 40)); // the film runs 27 s
        Assert.False(film.frame.ActiveSelf);
        Assert.False(touch.isPause);
        // Both panels must be back at their shown position, zero, once the film has ended by
        // itself.
        Assert.Equal(Vector2.Zero, _run.UI.UILeftObject.AnchoredPosition);
        Assert.Equal(Vector2.Zero, _run.UI.UIRightObject!.AnchoredPosition);
    }
}
