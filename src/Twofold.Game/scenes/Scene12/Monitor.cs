using System.Numerics;
using Twofold.Engine.Scenes;

namespace Scene12;

/// <summary>
/// The monitor beside the periscope, on the wall and in its close-up. Its screens: lit once the room's wire is in;
/// waiting once Scene10's wire is in too; the four symbols of Scene13's code (<see cref="PazzleData.scene13"/>) once
/// the periscope is also set right.
/// </summary>
public class Monitor : BehaviourEx
{
    /// <summary>The close-up of the monitor; it waits out of view and is brought in front of the camera.</summary>
    public SceneObject? frame;

    public SceneObject? SmallMonitor01;
    public SceneObject? SmallMonitor02;
    public SceneObject? SmallMonitor03;
    public SceneObject? BigMonitor01;
    public SceneObject? BigMonitor02;
    public SceneObject? BigMonitor03;

    public List<SymbolYellow> bigSymbols = new();
    public List<SymbolYellow> smallSymbols = new();

    private bool _isShow;
    private Vector3 _framePosition;

    public bool isShow => _isShow;

    public void ReDraw()
    {
        var data = DATA;
        var code = data?.Pazzles.scene13;
        for (var i = 0; i < 4; i++)
        {
            var symbol = code is not null && i < code.Count ? code[i] : 0;
            if (i < bigSymbols.Count)
                bigSymbols[i].Set(symbol);
            if (i < smallSymbols.Count)
                smallSymbols[i].Set(symbol);
        }
        var plugged = data?.Scene12.wireConnected ?? false;
        var powered = plugged && (data?.Scene10.wireConnected ?? false);
        var correct = powered && (data?.Scene12.PeriscopeCorrect ?? false);
        // One screen at a time: the further state draws over the nearer.
        SmallMonitor01?.SetActive(plugged && !powered);
        BigMonitor01?.SetActive(plugged && !powered);
        SmallMonitor02?.SetActive(powered && !correct);
        BigMonitor02?.SetActive(powered && !correct);
        SmallMonitor03?.SetActive(correct);
        BigMonitor03?.SetActive(correct);
    }

    /// <summary>The monitor's action: its close-up.</summary>
    public void Show()
    {
        if (_isShow || frame is null)
            return;
        log.I("Show");
        _isShow = true;
        ReDraw();
        _framePosition = frame.Transform.LocalPosition;
        var viewport = SM?.ViewportHandler ?? World.FindObjectOfType<Viewport.ViewportHandler>();
        if (viewport is not null)
        {
            viewport.Fix(viewport.GetPosition(), true);
            var at = viewport.GetPosition();
            frame.Transform.Position = new Vector3(at.X, at.Y, frame.Transform.Position.Z);
        }
        frame.SetActive(true);
        var ui = UI;
        ui?.ShowAll(false);
        ui?.ShowBackButton(true);
        ui?.OnClickBack.Add(Hide);
    }

    public void Hide()
    {
        if (!_isShow)
            return;
        log.I("Hide");
        _isShow = false;
        if (frame is not null)
        {
            frame.Transform.LocalPosition = _framePosition;
            frame.SetActive(false);
        }
        (SM?.ViewportHandler ?? World.FindObjectOfType<Viewport.ViewportHandler>())?.UnFix(true);
        var ui = UI;
        ui?.ShowAll(true);
        ui?.ShowBackButton(false);
        ui?.OnClickBack.Remove(Hide);
    }
}
