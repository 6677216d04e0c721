using Twofold.Engine.Content;
using Twofold.Engine.Hosting;
using Twofold.Engine.Interface;
using Twofold.Engine.Scenes;

namespace DebugEx;

/// <summary>
/// With --debug, the game's side of content reloaded as it is saved: a good reload restarts the current scene
/// from the saved game (the root scene again through "ResetGame", as a new game does but with nothing wiped, and
/// the intro skipped); a faulty edit shows its "file:line: field: problem" over the game until the next good one,
/// while the last good content keeps running.
/// </summary>
public class ContentReloader : BehaviourEx
{
    /// <summary>The panel over the game that shows a fault.</summary>
    public SceneObject? faultPanel;

    public Label? faultText;

    private int _version;
    private int _faultVersion;
    private bool _restarting;

    protected override void Awake()
    {
        base.Awake();
        var reload = ContentReload.Of(World);
        _version = reload.Version;
        _faultVersion = reload.FaultVersion;
        ShowFault(DebugMode.Of(World).Enabled ? reload.Fault : null);
    }

    protected override void Update()
    {
        base.Update();
        if (!DebugMode.Of(World).Enabled)
            return;
        var reload = ContentReload.Of(World);
        if (reload.FaultVersion != _faultVersion)
        {
            _faultVersion = reload.FaultVersion;
            ShowFault(reload.Fault);
        }
        if (reload.Version != _version && !_restarting && SM is not { isChanging: true })
        {
            _version = reload.Version;
            ShowFault(null);
            Restart(reload);
        }
    }

    private void ShowFault(string? fault)
    {
        if (faultText is not null)
            faultText.Text = fault ?? "";
        faultPanel?.SetActive(fault is not null);
    }

    private void Restart(ContentReload reload)
    {
        _restarting = true;
        log.I($"Content: restarting {SM?.currentSceneName ?? "the game"} from the saved game ({string.Join(", ", reload.Changed)})");
        World.Preferences.Flush();
        reload.SkipIntroOnce = true;
        World.Scenes.LoadAsync("ResetGame", LoadSceneMode.Single);
    }
}
