/*
 * Builds a language panel with an English and a Russian button by hand, over the game's own
 * strings, and checks what opening it and clicking a button do. The constructor leaves the panel
 * inactive; a test activates it, clicks, and then reads the string service, the button colours and
 * labels made by Text. The service is the shared state: a click changes its locale and the labels
 * follow. The clicks here also close the panel, so it must be activated again before the next one.
 */
using Twofold.Engine.Interface;
using Twofold.Engine.Localization;
using Twofold.Engine.Mathematics;
using Twofold.Game.Tests.Support;

namespace Twofold.Game.Tests.Language;

public class LanguageTests
{
    private static readonly Color Selected = new(1f, 0.8f, 0.2f);

    private readonly TestWorld _t = new();
    private readonly LocalizationService _strings;
    private readonly UILanguage _panel;
    private readonly UILanguageButton _en;
    private readonly UILanguageButton _ru;

    public LanguageTests()
    {
        _strings = GameContent.AddStrings(_t.World);
        var menu = _t.World.CreateObject("Language");
        // Switched off before the behaviour is added, so the panel is first opened by a test, when
        // its colour and both buttons are in place.
        menu.SetActive(false);
        _panel = menu.AddBehaviour<UILanguage>();
        _panel.selectedLanguangeColor = Selected;
        _en = Button("en", "English");
        _ru = Button("ru", "Русский");
        _panel.languages.Add(_en);
        _panel.languages.Add(_ru);
    }

    /// <summary>
    /// The button is a child of the panel, and its click target and label sit on the same object,
    /// so the fields are filled from one node.
    /// </summary>
    private UILanguageButton Button(string locale, string name)
    {
        var node = _t.World.CreateObject(locale, _panel.SceneObject);
        node.AddBehaviour<RectTransform>();
        var button = node.AddBehaviour<UILanguageButton>();
        button.locale = locale;
        button.button = node.AddBehaviour<Button>();
        button.text = node.AddBehaviour<Label>();
        button.text.Text = name;
        return button;
    }

    private Label Text(string table, string key, bool active = true)
    {
        var node = _t.World.CreateObject(key);
        // Done before the label is added, so a text made with active false is hidden when its key
        // is set.
        node.SetActive(active);
        var label = node.AddBehaviour<Label>();
        node.AddBehaviour<LocalizedLabel>().SetKeyIn(table, key);
        return label;
    }

    [Fact]
    public void Opening_the_panel_marks_the_current_language()
    {
        _panel.SceneObject.SetActive(true);

        Assert.Equal(Selected, _en.text!.Color);
        Assert.Equal(Color.White, _ru.text!.Color);
    }

    [Fact]
    public void Choosing_a_language_changes_every_visible_text_at_once_and_closes_the_panel()
    {
        var title = Text("Clues", "hints_title");
        var hint = Text("Clues", "clue_05");
        var hidden = Text("Clues", "hints_close", active: false);
        Assert.Equal("Hints", title.Text);

        _panel.SceneObject.SetActive(true);
        _ru.button!.Click();

        Assert.Equal("ru", _strings.SelectedLocale);
        Assert.Equal("Подсказки", title.Text);
        Assert.StartsWith("Перископу нужен провод", hint.Text);
        Assert.False(_panel.SceneObject.ActiveSelf);
        Assert.Equal(Selected, _ru.text!.Color);
        Assert.Equal(Color.White, _en.text!.Color);

        // The label was inactive during the change, so this covers the reading of the language on
        // activation, not the update of open texts.
        hidden.SceneObject.SetActive(true); // a text shown later reads the language of that moment
        Assert.Equal("Закрыть", hidden.Text);
    }

    [Fact]
    public void Choosing_the_same_language_again_only_closes_the_panel()
    {
        // English is the starting language, so this click must raise no change at all.
        var changes = 0;
        _strings.SelectedLocaleChanged += _ => changes++;
        _panel.SceneObject.SetActive(true);

        _en.button!.Click();

        Assert.Equal(0, changes);
        Assert.Equal("en", _strings.SelectedLocale);
        Assert.False(_panel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_panel_opened_and_closed_several_times_selects_a_language_once()
    {
        var clicks = new List<string>();
        _strings.SelectedLocaleChanged += clicks.Add;
        // The panel is activated five times in all but clicked twice, and the list must hold one
        // change for each click, in order.
        for (var i = 0; i < 3; i++)
        {
            _panel.SceneObject.SetActive(true);
            _panel.SceneObject.SetActive(false);
        }
        _panel.SceneObject.SetActive(true);

        _ru.button!.Click();
        _panel.SceneObject.SetActive(true);
        _en.button!.Click();

        Assert.Equal(new[] { "ru", "en" }, clicks);
    }

    [Fact]
    public void The_chosen_language_survives_a_restart_with_the_same_store()
    {
        _panel.SceneObject.SetActive(true);
        _ru.button!.Click();

        // The new world shares nothing but the store with the first, so the Russian text can come
        // only from what was saved there.
        var restarted = new TestWorld(store: _t.Store);
        GameContent.AddStrings(restarted.World);
        var node = restarted.World.CreateObject("title");
        var label = node.AddBehaviour<Label>();
        node.AddBehaviour<LocalizedLabel>().SetKeyIn("Clues", "hints_title");

        Assert.Equal("ru", Strings.Of(restarted.World)!.SelectedLocale);
        Assert.Equal("Подсказки", label.Text);
    }

    [Fact]
    public void A_button_for_a_locale_without_strings_leaves_the_language_as_it_is()
    {
        _en.locale = "xx";
        // Russian is chosen so that keeping the language can be told from falling back to the
        // English start.
        _strings.SelectedLocale = "ru";
        _panel.SceneObject.SetActive(true);

        _en.button!.Click();

        Assert.Equal("ru", _strings.SelectedLocale);
        Assert.False(_panel.SceneObject.ActiveSelf);
    }
}
