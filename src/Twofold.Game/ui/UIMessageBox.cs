using System.Numerics;
using Twofold.Engine.Interface;
using Twofold.Engine.Scenes;

/// <summary>
/// The modal box: one localised message from the table "UI", as information (OK) or as a prompt (OK and Cancel).
/// The box opens when the text has arrived. Each message attaches its own button handlers and removes them when it
/// closes, or when a later message replaces it, so an earlier prompt's callback never runs for a later message.
/// </summary>
public class UIMessageBox : BehaviourEx
{
    public const string TABLE = "UI";

    public SceneObject? ButtonsInfo;

    public SceneObject? ButtonsPrompt;

    public global::UI.Button? btnInfoOk;

    public global::UI.Button? btnPromptOk;

    public global::UI.Button? btnPromptCancel;

    public Label? txt_message;

    public Vector2 preferenceSize = new(1150f, 500f);

    public RectTransform? rectTransform;

    private Action? _infoOk;
    private Action? _promptOk;
    private Action? _promptCancel;
    private int _shown;

    /// <summary>The key of the message shown or being fetched, if any.</summary>
    public string? currentMessage { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        rectTransform ??= GetBehaviour<RectTransform>();
    }

    public void ShowInfo(string message, float size, Action? callback) => _show(message, size, callback, prompt: false);

    public void ShowPrompt(string message, float size, Action? callback) => _show(message, size, callback, prompt: true);

    public void Hide()
    {
        SceneObject.SetActive(false);
        ButtonsInfo?.SetActive(false);
        ButtonsPrompt?.SetActive(false);
    }

    private void _show(string message, float size, Action? callback, bool prompt)
    {
        _detach();
        var ticket = ++_shown;
        currentMessage = message;
        ButtonsInfo?.SetActive(!prompt);
        ButtonsPrompt?.SetActive(prompt);
        var boxSize = preferenceSize * size;

        if (prompt)
        {
            _promptOk = () =>
            {
                _close();
                callback?.Invoke();
            };
            _promptCancel = _close;
            btnPromptOk?.onClick.Add(_promptOk);
            btnPromptCancel?.onClick.Add(_promptCancel);
        }
        else
        {
            _infoOk = () =>
            {
                _close();
                callback?.Invoke();
            };
            btnInfoOk?.onClick.Add(_infoOk);
        }

        _ = MainThread.Run(World, () => _fetchAndOpen(message, boxSize, ticket));
    }

    private async Task _fetchAndOpen(string message, Vector2 boxSize, int ticket)
    {
        string text;
        var strings = GameServices.Localization(World);
        try
        {
            text = strings is null ? message : await strings.GetStringAsync(TABLE, message);
        }
        catch (Exception ex)
        {
            log.E("Message " + message + ": " + ex.Message);
            text = message;
        }
        if (ticket != _shown || !IsAlive)
            return; // replaced by a later message meanwhile, or gone
        if (txt_message is not null)
            txt_message.Text = text;
        SceneObject.SetActive(true);
        rectTransform ??= GetBehaviour<RectTransform>();
        if (rectTransform is not null)
            rectTransform.Size = boxSize;
    }

    private void _close()
    {
        Hide();
        _detach();
        currentMessage = null;
        _shown++;
    }

    private void _detach()
    {
        if (_infoOk is not null)
            btnInfoOk?.onClick.Remove(_infoOk);
        if (_promptOk is not null)
            btnPromptOk?.onClick.Remove(_promptOk);
        if (_promptCancel is not null)
            btnPromptCancel?.onClick.Remove(_promptCancel);
        _infoOk = null;
        _promptOk = null;
        _promptCancel = null;
    }
}
