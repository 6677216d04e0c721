/*
 * Launches the real root scene, presses Escape through the keyboard input and checks which part of
 * the interface reacts. The theory opens one layer by name in a first switch, presses once, then
 * checks that layer by name in a second switch, so the strings in Layers and in the switches must
 * agree. The remaining tests cover Escape with nothing open, Escape while the interface's touch
 * flag is off, and the menu's Quit button. xUnit builds a new instance for each test case, so a
 * launched run and its open layers do not carry over from one case to the next.
 */
using Twofold.Engine.Hosting;
using Twofold.Engine.Input;
using Twofold.Game.Tests.SceneFlow;

namespace Twofold.Game.Tests.Interface;

/// <summary>The Esc key in the real root scene: one press closes the topmost open layer, else opens the main menu.</summary>
public class EscapeKeyTests
{
    private readonly GameRun _run = new GameRun().LaunchAndSkip();

    private UIMainMenu Menu => _run.UI.MainMenu!;

    private UIBehindTheScene Film => Menu.SceneObject.FindChild("BehindTheScene")!.GetBehaviour<UIBehindTheScene>()!;

    /// <summary>A real key press: down one frame, up the next, read by the game at its input step.</summary>
    private void PressEscape()
    {
        // The release gets a frame of its own, so a second call starts with the key seen as up and
        // counts as a new press.
        var keys = KeyboardInput.Of(_run.World);
        keys.Press(Key.Escape);
        _run.World.StepFrames(1);
        keys.Release(Key.Escape);
        _run.World.StepFrames(1);
    }

    /// <summary>
    /// Each name needs a case in the first switch of the theory, since a name without one arranges
    /// no layer at all.
    /// </summary>
    public static TheoryData<string> Layers => new()
    {
        "film", "message box", "language list", "main menu", "slide-out menu", "hints", "elevator", "close-up",
    };

    [Theory]
    [MemberData(nameof(Layers))]
    public void Escape_closes_the_topmost_open_layer_and_only_that_one(string layer)
    {
        // Collects the callbacks that run, so a test can tell which ones ran and how often.
        var ran = new List<string>();
        // The expected state of the main menu after the press: true for the three layers that lie
        // over the open menu.
        var menuStays = false;
        switch (layer)
        {
            case "film":
                Menu.Open();
                _run.World.StepFrames(1);
                Film.Play();
                _run.World.StepFrames(2);
                menuStays = true;
                break;
            case "message box":
                Menu.Open();
                _run.UI.MessageBox!.ShowPrompt(UIController.NEW_GAME_MESSAGE, 0.8f, () => ran.Add("new game"));
                // The box does not have to be active straight after ShowPrompt, so the test waits
                // for it before pressing.
                Assert.True(_run.World.StepUntil(() => _run.UI.MessageBox.SceneObject.ActiveSelf, 30));
                menuStays = true;
                break;
            case "language list":
                Menu.Open();
                _run.World.StepFrames(1);
                Menu.SceneObject.FindChild("Language")!.GetBehaviour<UI.Button>()!.onClick.Invoke();
                menuStays = true;
                break;
            case "main menu":
                Menu.Open();
                break;
            case "slide-out menu":
                _run.UI.RightStick!.OnClickOpen();
                Assert.True(_run.World.StepUntil(() => _run.UI.RightStick.isOpened, 60));
                break;
            case "hints":
                _run.UI.computer!.SetActive(true);
                break;
            case "elevator":
                // Leaving the cabin is seen through the close event, so the listener must be in
                // place before the key press.
                EventManager.StartListening(Elevator.EVENT_ON_CLOSE, _ => ran.Add("leave the cabin"));
                _run.UI.GetElevator(Elevator.Type.Gold)!.Open(1);
                Assert.True(_run.World.StepUntil(() => _run.UI.GetElevator(Elevator.Type.Gold)!.isShown, 60));
                break;
            case "close-up":
                _run.UI.OnClickBack.Add(() => ran.Add("back"));
                _run.UI.ShowBackButton(true);
                Assert.True(_run.World.StepUntil(() => _run.UI.ButtonBack!.isReady, 60));
                break;
        }
        _run.World.StepFrames(1);

        PressEscape();

        // For the layers opened without the menu, false also proves that the same press did not go
        // on to open it. For "main menu" this is the whole check, which is why the second switch
        // has no case for it.
        Assert.Equal(menuStays, Menu.SceneObject.ActiveSelf);
        switch (layer)
        {
            case "film":
                Assert.False(Film.isPlaying);
                Assert.False(Film.frame!.ActiveSelf);
                break;
            case "message box":
                Assert.False(_run.UI.MessageBox!.SceneObject.ActiveSelf);
                Assert.Empty(ran); // as Cancel: the prompt's OK never runs
                break;
            case "language list":
                Assert.False(Menu.SceneObject.FindChild("Languages")!.ActiveSelf);
                break;
            case "slide-out menu":
                // This menu slides shut over several frames, so the check waits until it is both
                // closed and at rest.
                Assert.True(_run.World.StepUntil(() => !_run.UI.RightStick!.isOpened && _run.UI.RightStick.speed == 0f, 60));
                break;
            case "hints":
                Assert.False(_run.UI.computer!.ActiveSelf);
                break;
            case "elevator":
                // Comparing the whole list demands exactly one close event, so a press handled
                // twice would fail.
                Assert.Equal(["leave the cabin"], ran);
                break;
            case "close-up":
                Assert.Equal(["back"], ran);
                break;
        }
    }

    [Fact]
    public void Escape_with_nothing_open_opens_the_main_menu_and_a_second_press_closes_it()
    {
        PressEscape();
        Assert.True(Menu.isOpened);
        PressEscape();
        Assert.False(Menu.isOpened);
        Assert.False(Menu.SceneObject.ActiveSelf);
    }

    [Fact]
    public void While_the_interface_stands_still_Escape_neither_opens_the_menu_nor_leaves_a_close_up()
    {
        var backs = 0;
        _run.UI.OnClickBack.Add(() => backs++);
        _run.UI.ShowBackButton(true);
        _run.UI.touch = false; // an item held, or a tutorial running

        PressEscape();
        Assert.Equal(0, backs);
        Assert.False(Menu.isOpened);

        // The same press now goes back once, which shows that the earlier zero came from the touch
        // flag and not from a missing handler.
        _run.UI.touch = true;
        PressEscape();
        Assert.Equal(1, backs);
    }

    [Fact]
    public void The_menu_quit_button_flushes_the_store_and_asks_the_host_to_end_the_run()
    {
        Menu.Open();
        _run.World.StepFrames(1);
        var quit = Menu.SceneObject.FindChild("Quit")!;
        Assert.Equal("Quit", quit.FindChild("Caption")!.GetBehaviour<Twofold.Engine.Interface.Label>()!.Text);
        // The cast relies on GameRun using a RecordingPreferences store when none is passed in.
        // The count is taken after the menu has opened, so only flushes caused by the quit click
        // can raise it.
        var store = (Support.RecordingPreferences)_run.Store;
        var flushes = store.Flushes;
        Assert.False(QuitRequest.Of(_run.World).IsRequested);

        quit.GetBehaviour<UI.Button>()!.onClick.Invoke();

        Assert.True(QuitRequest.Of(_run.World).IsRequested);
        Assert.True(store.Flushes > flushes);
    }
}
