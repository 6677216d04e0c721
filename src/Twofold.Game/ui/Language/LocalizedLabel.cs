using Twofold.Engine.Interface;
using Twofold.Engine.Localization;
using Twofold.Engine.Scenes;

/// <summary>
/// Keeps a label showing one entry of a string table in the selected language: read when enabled and again
/// whenever the language changes, so every visible text follows a change at once.
/// </summary>
public class LocalizedLabel : Behaviour
{
    public string table = "UI";
    public string key = "";

    /// <summary>The label written to; the one on this object when not set.</summary>
    public Label? label;

    private LocalizationService? _service;

    public string text => label?.Text ?? "";

    protected override void Awake() => label ??= GetBehaviour<Label>();

    protected override void OnEnable()
    {
        _service = Strings.Of(World);
        if (_service is not null)
            _service.SelectedLocaleChanged += OnLocaleChanged;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_service is not null)
            _service.SelectedLocaleChanged -= OnLocaleChanged;
        _service = null;
    }

    /// <summary>Shows another entry of the same table.</summary>
    public void SetKey(string newKey)
    {
        key = newKey;
        Refresh();
    }

    /// <summary>Shows an entry of another table.</summary>
    public void SetKeyIn(string newTable, string newKey)
    {
        table = newTable;
        SetKey(newKey);
    }

    public void Refresh()
    {
        label ??= GetBehaviour<Label>();
        if (label is null || string.IsNullOrEmpty(key) || string.IsNullOrEmpty(table))
            return;
        label.Text = Strings.Get(World, table, key);
    }

    private void OnLocaleChanged(string locale) => Refresh();
}
