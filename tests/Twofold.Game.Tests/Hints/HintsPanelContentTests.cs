/*
 * Runs the hints panel from the game's own prefab and strings, pressing its buttons and stepping
 * frames to see what appears. MakePanel creates the saved data and the clue controller first, and
 * the tests then reach these through the static BehaviourEx.DATA and BehaviourEx.CL. Child objects
 * are found by path, so renaming one in the prefab means changing the paths here. Some tests also
 * search the log sink, which turns a logged complaint about a missing string or animation into a
 * failure.
 */
using Twofold.Engine.Interface;
using Twofold.Engine.Scenes;
using Twofold.Game.Tests.Language;
using Twofold.Game.Tests.Support;

namespace Twofold.Game.Tests.Hints;

public class HintsPanelContentTests
{
    private readonly TestWorld _t = new();

    private SceneObject MakePanel()
    {
        var data = _t.World.CreateObject("GlobalData").AddBehaviour<GlobalData>();
        data.Data.LoadAllData();
        _t.World.CreateObject("Clues").AddBehaviour<Clues.Controller>();
        GameContent.AddStrings(_t.World);
        var canvas = _t.World.CreateObject("Canvas");
        canvas.AddBehaviour<Canvas>();
        canvas.AddBehaviour<RectTransform>();
        var computer = GameContent.AddContent(_t.World).GetPrefab("ui/hints/Computer").Instantiate(_t.World, canvas);
        // Activated explicitly, so the tests do not depend on the state the prefab was stored in.
        computer.SetActive(true);
        return computer;
    }

    [Fact]
    public void The_panel_has_a_page_for_every_clue_index_with_its_own_text_in_every_locale()
    {
        var computer = MakePanel();
        var panel = computer.GetBehaviour<UI.Clues.Controller>()!;
        var strings = Strings.Of(_t.World)!;

        Assert.Equal(14, panel.Count()); // clues 0 … 13, as content/WORLD.md lists them
        foreach (var locale in new[] { "en", "ru" })
        {
            strings.SelectedLocale = locale;
            // Select is lazy, so the closing ToList is what makes the labels refresh and be read
            // while this locale is still selected.
            var texts = panel.clues.Select(p => p.GetBehaviour<LocalizedLabel>()!).Select(l =>
            {
                l.Refresh();
                return l.text;
            }).ToList();
            Assert.All(texts, text => Assert.False(text.StartsWith("clue_", StringComparison.Ordinal), locale + ": " + text));
            // Two pages sharing one text would make the distinct count smaller than the total.
            Assert.Equal(texts.Count, texts.Distinct().Count());
        }
        Assert.DoesNotContain(_t.Sink.Lines, l => l.Text.Contains("missing", StringComparison.Ordinal));
    }

    [Fact]
    public void The_panel_buttons_leaf_through_and_unlock()
    {
        var computer = MakePanel();
        var records = BehaviourEx.DATA!;
        // Opening a hint needs both an available clue and a full battery, so both are set up
        // before the press.
        BehaviourEx.CL!.AddAvailableClue(0);
        records.General.batteryValue = 1f;

        computer.FindChild("Info/btnUnlock")!.GetBehaviour<Button>()!.Click();
        _t.World.StepFrames(1);

        Assert.Equal(new[] { 0 }, records.Clues.openedClues);
        // The unlock page comes after the opened hints, so one step back lands on the hint just
        // opened.
        computer.FindChild("btnPrev")!.GetBehaviour<Button>()!.Click();
        Assert.True(computer.FindChild("Pages/page00")!.ActiveSelf);
        Assert.False(computer.FindChild("Info")!.ActiveSelf);
        Assert.Equal("Knock on the door's dark screen, then find a way to switch the power on.",
            computer.FindChild("Pages/page00")!.GetBehaviour<Label>()!.Text);
    }

    // Steps the panel frame by frame and notes which of the named objects were ever shown meanwhile.
    private static HashSet<string> Watch(TestWorld t, SceneObject root, double seconds, params string[] paths)
    {
        // Samples once after each frame at 60 frames a second, so 1.0 seconds gives 60 samples and
        // an object shown for a single frame is still noted. A path that finds no object counts as
        // not shown.
        var seen = new HashSet<string>();
        for (var i = 0; i < (int)(seconds * 60); i++)
        {
            t.World.StepFrames(1);
            foreach (var path in paths)
            {
                if (root.FindChild(path) is { } o && o.ActiveInHierarchy)
                    seen.Add(path);
            }
        }
        return seen;
    }

    /// <summary>
    /// The clue is judged before the battery. With a clue and 0.99 the battery is the reason given
    /// and flashes red; with no clue the answer is NotAvailable even at 0, where both reasons to
    /// refuse hold.
    /// </summary>
    [Theory]
    [InlineData(0.99f, true, "NotEnergy", true)]
    [InlineData(1f, false, "NotAvailable", false)]
    [InlineData(0f, false, "NotAvailable", false)]
    public void A_refused_hint_shakes_the_padlock_flashes_red_and_says_why_then_the_page_is_ready_again(
        float battery, bool clueAvailable, string line, bool batteryFlashes)
    {
        var computer = MakePanel();
        var records = BehaviourEx.DATA!;
        if (clueAvailable)
            BehaviourEx.CL!.AddAvailableClue(0);
        records.General.batteryValue = battery;
        var info = computer.FindChild("Info")!.GetBehaviour<UI.Clues.Info>()!;
        var padlock = computer.FindChild("Info/Padlock")!.GetBehaviour<RectTransform>()!;
        var rest = padlock.AnchoredPosition;
        _t.World.StepFrames(1);

        computer.FindChild("Info/btnUnlock")!.GetBehaviour<Button>()!.Click();
        // Four frames are about 0.07 seconds. The next check reads a single instant, so the count
        // has to land while the padlock is away from its rest position.
        _t.World.StepFrames(4);
        Assert.NotEqual(rest.X, padlock.AnchoredPosition.X); // shaking
        Assert.True(computer.FindChild("Info/" + line)!.ActiveInHierarchy);
        var seen = Watch(_t, computer, 1.0, "Info/Flash", "Info/Cost/Battery/Red", "Info/NotEnergy", "Info/NotAvailable");
        Assert.Contains("Info/Flash", seen);
        Assert.Equal(batteryFlashes, seen.Contains("Info/Cost/Battery/Red"));
        Assert.DoesNotContain(line == "NotEnergy" ? "Info/NotAvailable" : "Info/NotEnergy", seen);
        Assert.False(info.isReady); // a second press meanwhile is not a second answer

        // The page was still busy 64 frames after the press. These 80 make 144, or 2.4 seconds, by
        // which time the animation must have ended and put the padlock and the message back.
        _t.World.StepFrames(80);
        Assert.True(info.isReady);
        Assert.False(computer.FindChild("Info/" + line)!.ActiveInHierarchy);
        Assert.Equal(rest, padlock.AnchoredPosition);
        Assert.Empty(records.Clues.openedClues);
        Assert.DoesNotContain(_t.Sink.Lines, l => l.Text.Contains("no animation", StringComparison.Ordinal));
    }

    [Fact]
    public void Opening_a_hint_springs_the_padlock_open_and_then_turns_to_the_hint()
    {
        var computer = MakePanel();
        BehaviourEx.CL!.AddAvailableClue(0);
        BehaviourEx.DATA!.General.batteryValue = 1f;
        _t.World.StepFrames(1);

        // The padlock opens the hint as the button does.
        computer.FindChild("Info/Padlock")!.GetBehaviour<Button>()!.Click();
        // Twelve frames, 0.2 seconds, fall between two events: the clue is already recorded as
        // opened and the shackle has sprung, but the panel has not yet turned to the hint.
        _t.World.StepFrames(12);
        Assert.Equal(new[] { 0 }, BehaviourEx.DATA.Clues.openedClues);
        Assert.True(computer.FindChild("Info/Padlock/ShackleOpen")!.ActiveInHierarchy);
        Assert.False(computer.FindChild("Info/Padlock/ShackleShut")!.ActiveInHierarchy);
        Assert.False(computer.FindChild("Pages/page00")!.ActiveSelf);

        Assert.True(_t.World.StepUntil(() => computer.FindChild("Pages/page00")!.ActiveSelf, 60), "the hint's page never came");
        Assert.False(computer.FindChild("Info")!.ActiveSelf);
        Assert.DoesNotContain(_t.Sink.Lines, l => l.Text.Contains("no animation", StringComparison.Ordinal));
    }
}
