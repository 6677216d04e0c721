/*
 * Drives the testers' tools through the real menu scene: the DEBUG entry and the key chord that
 * enables it, the log view, the problem mail and the scene chooser. Run launches the game with
 * debug mode on or off, and OpenPanel goes through the menu to the panel, which the later tests
 * need open before they look up its parts. Input is injected through the engine's keyboard, text
 * and scroll services, and takes effect when a frame is stepped. The log tests write straight into
 * the LogStore instance and compare it with what the view shows.
 */
using System.Numerics;
using Twofold.Engine.Hosting;
using Twofold.Engine.Input;
using Twofold.Engine.Interface;
using Twofold.Game.Tests.SceneFlow;

namespace Twofold.Game.Tests.Diagnostics;

/// <summary>The testers' tools in the real root scene: the DEBUG entry of the menu, the log panel and the scene chooser.</summary>
public sealed class DebugPanelTests
{
    /// <summary>
    /// The flag is set before the launch, so the menu is built and opened with it already in place.
    /// </summary>
    private static GameRun Run(bool debug)
    {
        var run = new GameRun();
        DebugMode.Of(run.World).Enabled = debug;
        return run.LaunchAndSkip();
    }

    private static Twofold.Engine.Scenes.SceneObject Find(GameRun run, string path) => run.World.Find(path)!;

    /// <summary>
    /// Frames are stepped after opening the menu and again after the click, so each change has
    /// settled before the next step; the assert stops a test here if the panel did not open.
    /// </summary>
    private static void OpenPanel(GameRun run)
    {
        run.UI.MainMenu!.Open();
        run.World.StepFrames(2);
        Find(run, "UI/MainMenu/Debug").GetBehaviour<UI.Button>()!.onClick.Invoke();
        run.World.StepFrames(2);
        Assert.True(Find(run, "UI/MainMenu/DebugPanel").ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_debug_entry_shows_only_in_a_run_for_testing(bool debug)
    {
        var run = Run(debug);
        run.UI.MainMenu!.Open();
        run.World.StepFrames(2);
        Assert.Equal(debug, Find(run, "UI/MainMenu/Debug").ActiveInHierarchy);
    }

    /// <summary>
    /// Either Control and either Shift count, in either order, but D has to go down last while both
    /// are held.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { Key.LeftControl, Key.LeftShift, Key.D }, true)]
    [InlineData(true, new[] { Key.RightShift, Key.RightControl, Key.D }, true)]
    [InlineData(true, new[] { Key.LeftControl, Key.D }, false)] // Shift missing
    [InlineData(true, new[] { Key.D, Key.LeftControl, Key.LeftShift }, false)] // D first: not the chord
    [InlineData(false, new[] { Key.LeftControl, Key.LeftShift, Key.D }, false)] // a release build
    public void The_key_chord_switches_the_tools_on_only_where_the_build_allows_it(bool allowed, Key[] keys, bool on)
    {
        // The run starts with the tools off, so Enabled can only have become true through the
        // chord.
        var run = Run(false);
        DebugMode.Of(run.World).ChordAllowed = allowed;
        var keyboard = KeyboardInput.Of(run.World);
        foreach (var key in keys)
        {
            // One frame per press lets the game see the order of the keys; they are released only
            // after the last one, so the earlier keys are still held when it goes down.
            keyboard.Press(key);
            run.World.StepFrames(1);
        }
        foreach (var key in keys)
            keyboard.Release(key);
        run.World.StepFrames(1);

        Assert.Equal(on, DebugMode.Of(run.World).Enabled);
        run.UI.MainMenu!.Open();
        run.World.StepFrames(2);
        Assert.Equal(on, Find(run, "UI/MainMenu/Debug").ActiveInHierarchy);
    }

    [Fact]
    public void The_log_panel_shows_the_newest_lines_follows_new_ones_and_pages_back_and_forth()
    {
        var run = Run(true);
        var store = DebugEx.LogStore.Instance!;
        for (var i = 0; i < 60; i++)
            store.Add($"filler line {i}");
        OpenPanel(run);
        var view = Find(run, "UI/MainMenu/DebugPanel/Log").GetBehaviour<UIDebug.LogView>()!;
        var text = view.text!;
        // Guards the page arithmetic below: with fewer than two pages of lines, paging back would
        // stop at the oldest line and the expected start would be wrong.
        Assert.True(store.Logs.Count > view.visibleLines * 2, "a log long enough to page");
        // The store keeps colour marks that the view strips, so the stored line goes through Plain
        // before it is compared.
        Assert.Equal(UIDebug.LogView.Plain(store.Logs[^1]), text.Text.Split('\n')[^1]);
        Assert.Equal(view.visibleLines, text.Text.Split('\n').Length);

        store.Add("a line just written");
        run.World.StepFrames(1);
        Assert.EndsWith("a line just written", text.Text, StringComparison.Ordinal);

        view.Older();
        run.World.StepFrames(1);
        var firstAfterPaging = view.firstShown;
        // A page back moves by one line less than the view holds, so one line stays in sight. With
        // 70 lines and 20 visible, the newest page starts at index 50 and the page before it at 50
        // - 19 = 31, whose last line is again index 50.
        Assert.Equal(store.Logs.Count - view.visibleLines - (view.visibleLines - 1), firstAfterPaging);
        Assert.DoesNotContain("a line just written", text.Text, StringComparison.Ordinal);
        store.Add("another line"); // scrolled back, the view stays on its lines
        run.World.StepFrames(1);
        Assert.Equal(firstAfterPaging, view.firstShown);

        // The line added while scrolled back makes the second press necessary. In the same example
        // there are now 71 lines and the newest page starts at 51; one page forward from 31 gives
        // 50, still one line short.
        for (var i = 0; i < 2; i++) // a page on is where the view was; a second reaches the newest
        {
            KeyboardInput.Of(run.World).Press(Key.PageDown);
            run.World.StepFrames(1);
            KeyboardInput.Of(run.World).Release(Key.PageDown);
            run.World.StepFrames(1);
        }
        Assert.EndsWith("another line", text.Text, StringComparison.Ordinal);
        // At the newest lines back is zero, the state in which the view follows new lines again.
        Assert.Equal(0, view.back);
        Assert.DoesNotContain("<color", text.Text, StringComparison.Ordinal); // the log's colour marks are for the mail
    }

    [Fact]
    public void The_wheel_over_the_log_scrolls_it_and_elsewhere_is_left_to_the_zoom()
    {
        var run = Run(true);
        var store = DebugEx.LogStore.Instance!;
        for (var i = 0; i < 60; i++)
            store.Add($"filler line {i}");
        OpenPanel(run);
        var view = Find(run, "UI/MainMenu/DebugPanel/Log").GetBehaviour<UIDebug.LogView>()!;
        var events = EventSystem.For(run.World);
        // The centre of the view's rectangle is certain to lie over the log, wherever the layout
        // puts it.
        var over = view.SceneObject.GetBehaviour<RectTransform>()!.ScreenCentre;
        Assert.True(events.WantsScroll(over), "the log view takes the wheel");
        Assert.False(events.WantsScroll(new Vector2(2f, 2f)), "a corner of the screen is not a list");

        // The view's first line stays put as lines come (its own log line among them), so it is what the wheel moves.
        var following = view.firstShown;
        events.InjectScroll(over, 2f); // two notches up: six lines further back
        run.World.StepFrames(1);
        // Scrolling up lowers firstShown. At three lines a notch, a view that started at index 50
        // starts at 44.
        Assert.Equal(following - (2 * UIDebug.LogView.LINES_PER_NOTCH), view.firstShown);
        events.InjectScroll(over, -1f);
        events.InjectScroll(over, -1f); // one frame's notches add up
        run.World.StepFrames(1);
        // The two single notches down cancel the two up. Had only the last one in the frame
        // counted, the view would still be three lines short.
        Assert.Equal(following, view.firstShown);
        var before = view.firstShown;
        events.InjectScroll(new Vector2(2f, 2f), 3f); // nowhere that scrolls: nothing moves
        run.World.StepFrames(1);
        Assert.Equal(before, view.firstShown);
    }

    [Fact]
    public void The_problem_field_takes_typed_text_and_the_mail_carries_it()
    {
        var run = Run(true);
        var client = new FakeMailClient();
        // The fake client and the settings are registered under their interfaces before the panel
        // is used, so the send finds them and no real mail leaves the test.
        run.World.Instances.Set<DebugEx.ILogMailClient>(client);
        run.World.Instances.Set<DebugEx.ILogMailSettingsSource>(new FixedSettings());
        OpenPanel(run);
        var field = Find(run, "UI/MainMenu/DebugPanel/Problem").GetBehaviour<InputField>()!;
        // The field must be in typing mode first, since the text is handed to the world's
        // TextEntry and not to the field itself.
        field.BeginTyping();
        TextEntry.Of(run.World).Type("Лифт не едет");
        run.World.StepFrames(1);
        Assert.Equal("Лифт не едет", field.Text);

        Find(run, "UI/MainMenu/DebugPanel/Send").GetBehaviour<UI.Button>()!.onClick.Invoke();
        // The send follows the click with a delay, so the test steps frames until the fake has
        // recorded a mail, 240 at most.
        Assert.True(run.World.StepUntil(() => client.Sent.Count > 0, 240), "the mail went");
        Assert.StartsWith("Лифт не едет\n", client.Sent[0].Body, StringComparison.Ordinal);
        Assert.True(run.World.StepUntil(() => !Find(run, "UI/MainMenu/DebugPanel").ActiveSelf, 60), "the panel closed");
    }

    [Fact]
    public void The_scene_chooser_lists_the_story_scenes_there_are_and_goes_to_one_as_a_resumed_game_does()
    {
        var run = Run(true);
        OpenPanel(run);
        var list = Find(run, "UI/MainMenu/DebugPanel/Scenes");
        var names = list.Children.Select(c => c.Name).ToList();
        // The expected names come from the loaded content, so adding a story scene does not break
        // the test. The two checks below pin one scene that must be listed and one that must not,
        // which a comparison with StoryScenes alone would not prove.
        Assert.Equal(UIDebug.SceneList.StoryScenes(run.World.Instances.Get<Twofold.Engine.Content.ContentLoader>()), names);
        Assert.Contains("Scene03", names);
        Assert.DoesNotContain("SceneCore", names);

        list.Children.First(c => c.Name == "Scene03").GetBehaviour<Twofold.Engine.Interface.Button>()!.Click();
        run.WaitIdle();
        // Both conditions are needed: the name says which scene is current, and isChanging says
        // whether the change to it is still under way.
        Assert.True(run.World.StepUntil(() => run.SM.currentScene?.SceneName == "Scene03" && !run.SM.isChanging, 1200));
        Assert.Equal("Scene03", run.DATA.General.currentSceneName);
        Assert.False(run.UI.MainMenu!.SceneObject.ActiveSelf); // the jump closes the menu
        Assert.Contains(run.Log, l => l.Contains("Debug: go to Scene03", StringComparison.Ordinal));
    }

    [Fact]
    public void Esc_closes_the_debug_panel_and_leaves_the_menu_open()
    {
        var run = Run(true);
        OpenPanel(run);
        var escape = Find(run, "UI").GetBehaviour<UIEscape>()!;
        // Escape returns a text naming what it closed, which shows that one call dealt with the
        // panel and stopped before the menu.
        Assert.Equal("debug panel closed", escape.Escape());
        Assert.False(Find(run, "UI/MainMenu/DebugPanel").ActiveSelf);
        Assert.True(run.UI.MainMenu!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Fills in host, sender, recipient and password, because a send with missing settings is
    /// refused before it reaches the client.
    /// </summary>
    private sealed class FixedSettings : DebugEx.ILogMailSettingsSource
    {
        public DebugEx.LogMailSettings Load() => new() { Host = "mail.test", FromEmail = "from@test", ForwardEmail = "to@test", Password = "secret" };
    }
}
