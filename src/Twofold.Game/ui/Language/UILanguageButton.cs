using Twofold.Engine.Interface;
using Twofold.Engine.Scenes;

/// <summary>One language of the language panel: the locale it selects, its label and its button.</summary>
public class UILanguageButton : Behaviour
{
    /// <summary>A locale of the string service ("en", "ru").</summary>
    public string locale = "";

    public Label? text;

    public Button? button;

    protected override void Awake()
    {
        text ??= GetBehaviourInChildren<Label>();
        button ??= GetBehaviour<Button>();
    }
}
