using Twofold.Engine.Mathematics;
using Twofold.Engine.Scenes;

/// <summary>
/// The language panel of the main menu. Choosing a language selects its locale in the string service (which
/// remembers it across runs and tells every localised text), marks its label and closes the panel.
/// </summary>
public class UILanguage : Behaviour
{
    public List<UILanguageButton> languages = new();

    public Color selectedLanguangeColor = new(1f, 0.8f, 0.2f);

    public Color unselectedLanguangeColor = Color.White;

    // The handlers added on enable, so that they are removed again on disable: a panel opened several times must
    // still answer a click once.
    private readonly List<(UILanguageButton Button, Action Handler)> _handlers = new();

    protected override void OnEnable()
    {
        var selected = Strings.Of(World)?.SelectedLocale;
        foreach (var language in languages)
        {
            if (language is null)
                continue;
            // A button under an inactive panel has not woken yet when the panel first opens.
            language.button ??= language.GetBehaviour<Twofold.Engine.Interface.Button>();
            language.text ??= language.GetBehaviourInChildren<Twofold.Engine.Interface.Label>();
            if (language.button is not null)
            {
                var chosen = language;
                Action handler = () => Choose(chosen);
                language.button.Clicked += handler;
                _handlers.Add((language, handler));
            }
            Paint(language, language.locale == selected);
        }
    }

    protected override void OnDisable()
    {
        foreach (var (language, handler) in _handlers)
        {
            if (language.button is not null)
                language.button.Clicked -= handler;
        }
        _handlers.Clear();
    }

    /// <summary>Makes the language of this button the selected one and closes the panel.</summary>
    public void Choose(UILanguageButton chosen)
    {
        var service = Strings.Of(World);
        foreach (var language in languages)
        {
            if (language is null)
                continue;
            var isChosen = language == chosen;
            Paint(language, isChosen);
            if (!isChosen || service is null)
                continue;
            if (service.AvailableLocales.Contains(language.locale))
                service.SelectedLocale = language.locale;
            else
                World.Log.Warning($"UILanguage: no strings for the locale \"{language.locale}\"; the language stays \"{service.SelectedLocale}\".");
        }
        SceneObject.SetActive(false);
    }

    private void Paint(UILanguageButton language, bool selected)
    {
        if (language.text is not null)
            language.text.Color = selected ? selectedLanguangeColor : unselectedLanguangeColor;
    }
}
