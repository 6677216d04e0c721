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
            var texts = panel.clues.Select(p => p.GetBehaviour<LocalizedLabel>()!).Select(l =>
            {
                l.Refresh();
                return l.text;
            }).ToList();
            Assert.All(texts, text => Assert.False(text.StartsWith("clue_", StringComparison.Ordinal), locale + ": " + text));
            Assert.Equal(texts.Count, texts.Distinct().Count());
        }
        Assert.DoesNotContain(_t.Sink.Lines, l => l.Text.Contains("missing", StringComparison.Ordinal));
    }

    [Fact]
    public void The_panel_buttons_leaf_through_and_unlock()
    {
        var computer = MakePanel();
        var records = BehaviourEx.DATA!;
        BehaviourEx.CL!.AddAvailableClue(0);
        records.General.batteryValue = 1f;

        computer.FindChild("Info/btnUnlock")!.GetBehaviour<Button>()!.Click();
        _t.World.StepFrames(1);

        Assert.Equal(new[] { 0 }, records.Clues.openedClues);
        // No unlock animation is attached yet, so the page turns at once.
        computer.FindChild("btnPrev")!.GetBehaviour<Button>()!.Click();
        Assert.True(computer.FindChild("Pages/page00")!.ActiveSelf);
        Assert.False(computer.FindChild("Info")!.ActiveSelf);
        Assert.Equal("Knock on the door's dark screen, then find a way to switch the power on.",
            computer.FindChild("Pages/page00")!.GetBehaviour<Label>()!.Text);
    }
}
