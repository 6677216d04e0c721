using Twofold.Engine.Scenes;

namespace Scene10;

/// <summary>
/// The room under Scene09's station, at the foot of the silver shaft. Po plugs the hanging wire into its socket;
/// then the panel's small and big buttons, pressed small, big, small, big, light its two lamps and swing its two
/// arrows to the positions the saved <see cref="PazzleData.scene10"/> numbers give, which the periscope of Scene12
/// needs. Before the wire is in, a press only makes the lamps flicker.
/// </summary>
public class Main : SceneBase
{
    /// <summary>The hint of Scene09's shaft, retired once the room is reached.</summary>
    public const int CLUE_SHAFT = 7;

    /// <summary>The wire plugged into its socket; shown once the saved record says so.</summary>
    public SceneObject? wireConnected;

    /// <summary>Po's path to the hanging plug (with the plug itself); shown until the wire is in.</summary>
    public SceneObject? wirePath;

    public Wire? wire;

    public Pazzle? pazzle;

    private bool _listening;

    protected override void OnInit()
    {
        if (!_listening && wire is not null)
        {
            wire.OnConnect += ReDraw;
            _listening = true;
        }
        ReDraw();
    }

    protected override void OnShow()
    {
        pazzle?.Init();
        CL?.RemoveAvailableClue(CLUE_SHAFT);
        AET?.gameProgress?.OnPoint(EPoint.SCENE10_ENTER);
    }

    protected override void OnHide()
    {
        if (_listening && wire is not null)
            wire.OnConnect -= ReDraw;
        _listening = false;
    }

    protected override void OnReset() => DATA?.Scene10.Reset();

    /// <summary>The plugged wire exactly when the record says it is in; Po's way to the loose plug exactly when not.</summary>
    public void ReDraw()
    {
        var connected = DATA?.Scene10.wireConnected ?? false;
        wireConnected?.SetActive(connected);
        wirePath?.SetActive(!connected);
    }
}
