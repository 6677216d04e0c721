using Twofold.Engine.Scenes;

namespace Scenes;

/// <summary>
/// A close-up window: <see cref="Open"/> shows the frame with the camera fixed on it and the back button up; the
/// back button closes it and resumes the characters' paused sequences.
/// </summary>
public class Frame : BehaviourEx
{
    public enum EPlayer
    {
        NONE = 0,
        PO = 1,
        SEN = 2,
        BOTH = 3,
    }

    public SceneObject? frame;

    public EPlayer player;

    public bool resumeSeq = true;

    private bool _opened;

    /// <summary>Which characters the last close resumed (NONE when it resumed none).</summary>
    internal EPlayer _resumed;

    public bool isOpened => _opened;

    protected override void Awake()
    {
        base.Awake();
        frame?.SetActive(false);
    }

    public void Open()
    {
        frame?.SetActive(true);
        _fixCamera();
        var ui = UI;
        if (ui is not null)
        {
            ui.ShowBackButton(true);
            ui.ShowRight(false);
            ui.OnClickBack.Remove(_hideWindow);
            ui.OnClickBack.Add(_hideWindow);
        }
        _opened = true;
    }

    private void _hideWindow()
    {
        _unFixCamera();
        _resumed = EPlayer.NONE;
        if (resumeSeq)
        {
            if (player is EPlayer.PO or EPlayer.BOTH)
                _resumePo();
            if (player is EPlayer.SEN or EPlayer.BOTH)
                _resumeSen();
        }
        var ui = UI;
        if (ui is not null)
        {
            ui.ShowBackButton(false);
            ui.ShowRight(true);
            ui.OnClickBack.Remove(_hideWindow);
        }
        frame?.SetActive(false);
        _opened = false;
    }

    private void _fixCamera()
    {
        var position = Transform.Position;
        SM?.ViewportHandler?.Fix(new System.Numerics.Vector2(position.X, position.Y), true);
    }

    private void _unFixCamera() => SM?.ViewportHandler?.UnFix(true);

    private void _resumePo()
    {
        _resumed |= EPlayer.PO;
        PC?.Po?.MoveController?.SeqResume();
    }

    private void _resumeSen()
    {
        _resumed |= EPlayer.SEN;
        PC?.Sen?.MoveController?.SeqResume();
    }
}
