/*
 * Builds a small interface by hand and checks both answers to the skip prompt: confirming ends the
 * tutorial and restores panels, taps and backpack, while cancelling brings the blocker back with
 * the tutorial still running. The constructor creates the world, enters a main-thread scope and
 * wires the objects; Dispose leaves that scope. Both tests turn on the touch controller's tutorial
 * mode, start the tutorial with Go, ask to skip, and answer by invoking the prompt button's click
 * directly.
 */
using System.Numerics;
using Twofold.Engine.Interface;
using Twofold.Engine.Scenes;
using Twofold.Game.Tests.Hints;
using Twofold.Game.Tests.Support;

namespace Twofold.Game.Tests.Tutorials;

/// <summary>Skipping the tutorial with the interface root, its message box and backpack in place.</summary>
public class SkipTutorialTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no world or interface state
    /// passes between them.
    /// </summary>
    private readonly TestWorld _t = new();
    private readonly MainThreadScope _scope;
    private readonly UIController _ui;
    private readonly UIMessageBox _box;
    private readonly UIBackPack _backPack;
    private readonly TouchController _touch;
    private readonly Tutorial.Controller _tutorial;

    public SkipTutorialTests()
    {
        var w = _t.World;
        _scope = new MainThreadScope(w);
        w.CreateObject("GlobalData").AddBehaviour<GlobalData>().Data.LoadAllData();
        _touch = w.CreateObject("Touch").AddBehaviour<TouchController>();

        var root = w.CreateObject("UI");
        root.AddBehaviour<RectTransform>();
        root.AddBehaviour<Canvas>();
        _ui = root.AddBehaviour<UIController>();
        _ui.UILeftObject = w.CreateObject("Left", root).AddBehaviour<RectTransform>();
        _ui.UIRightObject = w.CreateObject("Right", root).AddBehaviour<RectTransform>();
        _backPack = w.CreateObject("BackPack", _ui.UILeftObject.SceneObject).AddBehaviour<UIBackPack>();
        _ui.BackPack = _backPack;
        _backPack.tutorial = w.CreateObject("Tips", _backPack.SceneObject);
        // The tooltips start hidden, so finding them active later shows that the tutorial turned
        // them on.
        _backPack.tutorial.SetActive(false);
        var boxObject = w.CreateObject("MessageBox", root);
        boxObject.AddBehaviour<RectTransform>();
        _box = boxObject.AddBehaviour<UIMessageBox>();
        _box.ButtonsPrompt = w.CreateObject("Prompt", boxObject);
        var ok = w.CreateObject("Ok", _box.ButtonsPrompt);
        ok.AddBehaviour<RectTransform>();
        _box.btnPromptOk = ok.AddBehaviour<UI.Button>();
        _ui.MessageBox = _box;
        _ui.ShowAll(false);
        _ui.Enable(true);
        _box.Hide();

        var cancel = w.CreateObject("Cancel", _box.ButtonsPrompt);
        cancel.AddBehaviour<RectTransform>();
        _box.btnPromptCancel = cancel.AddBehaviour<UI.Button>();

        var tutorialObject = w.CreateObject("Tutorial");
        _tutorial = tutorialObject.AddBehaviour<Tutorial.Controller>();
        _tutorial.blocker = w.CreateObject("Blocker", tutorialObject);
        w.StepFrames(1);
    }

    public void Dispose() => _scope.Dispose();

    [Fact]
    public void Confirming_the_skip_prompt_restores_the_panels_the_backpack_and_normal_taps()
    {
        _touch.StartTutorialMode();
        _tutorial.Go(null);
        Assert.False(_ui.touch);
        _tutorial.ShowBackPack();
        _t.World.StepFrames(70); // the backpack has opened with its tooltips
        Assert.Equal(UIBackPack.EState.OPENED, _backPack.state);
        Assert.True(_backPack.tutorial!.ActiveSelf);

        _tutorial.btn_onClickSkip();
        _t.World.StepFrames(2);
        Assert.Equal(Tutorial.Controller.SKIP_MESSAGE, _box.currentMessage);
        // Asking to skip must not end anything by itself; only the answer does.
        Assert.True(_tutorial.isStarted); // asked first

        _box.btnPromptOk!.onClick.Invoke();

        // No frame is stepped between the click and these checks, so the tutorial's end, the touch
        // flags and the panel positions must all be settled within the click itself.
        Assert.False(_tutorial.isStarted);
        Assert.True(_ui.touch);
        Assert.False(_touch.tutorialMode);
        Assert.Equal(Vector2.Zero, _ui.UILeftObject!.AnchoredPosition);
        Assert.Equal(Vector2.Zero, _ui.UIRightObject!.AnchoredPosition);
        _t.World.StepFrames(20);
        // The backpack closes later than the rest: it is still open 20 frames after the click and
        // must be closed within 90 more, so somewhere from frame 21 to frame 110.
        Assert.Equal(UIBackPack.EState.OPENED, _backPack.state);
        Assert.True(_t.World.StepUntil(() => _backPack.state == UIBackPack.EState.CLOSED, 90));
        Assert.False(_backPack.tutorial.ActiveSelf, "the tooltips stay after the tutorial");
    }

    [Fact]
    public void The_tutorial_blocker_steps_aside_while_the_skip_prompt_asks_and_comes_back_when_it_is_cancelled()
    {
        _touch.StartTutorialMode();
        _tutorial.Go(null);
        Assert.True(_tutorial.blocker!.ActiveSelf);

        _tutorial.btn_onClickSkip();
        Assert.True(_t.World.StepUntil(() => _box.SceneObject.ActiveInHierarchy, 30), "the prompt never opened");
        // The prompt lives on the interface below the tutorial's overlay: its buttons must get the taps.
        Assert.False(_tutorial.blocker.ActiveSelf);

        _box.btnPromptCancel!.onClick.Invoke();
        // The blocker may take up to 30 frames to return after the cancel, so it is waited for and
        // not checked at once.
        Assert.True(_t.World.StepUntil(() => _tutorial.blocker.ActiveSelf, 30), "the blocker did not come back");
        Assert.True(_tutorial.isStarted);
        // The tutorial is still running after the cancel; it is stopped and given 40 frames to
        // wind down before Dispose closes the scope.
        _tutorial.Stop();
        _t.World.StepFrames(40);
    }
}
