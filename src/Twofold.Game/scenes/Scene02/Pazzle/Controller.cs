using Twofold.Engine.Physics;
using Twofold.Engine.Scenes;

namespace Scene02.Pazzle;

/// <summary>
/// The rope panel: restores the saved plugs into their sockets at start-up and checks the sockets against the
/// code shown on Scene01's door (values rope × 10 + socket) whenever a plug goes in or out.
/// </summary>
public class Controller : BehaviourEx
{
    /// <summary>All four plugs have finished their start-up when their indices (1..4) add up to this.</summary>
    public const int ALL_INDICES = 10;

    public const int CLUE_INDEX = 1;

    public List<Rope> Ropes = new();

    public List<Pin> Pins = new();

    /// <summary>A floor below the plugs, on only once every plug is placed.</summary>
    public SceneObject? BottomCollider;

    /// <summary>The panel's lights, on while the puzzle is solved.</summary>
    public SceneObject? lights;

    /// <summary>Effect 4: the buzz of a plug going into a socket the code does not give it.</summary>
    public Game.SoundEffectsManager? soundEffectsManager;

    public const int EFFECT_WRONG_SOCKET = 4;

    private int _numberOfIndex;
    private Dictionary<Connector, Pin> _connectorOnPin = new();
    private bool _subscribed;

    /// <summary>True once every plug has finished its start-up.</summary>
    public bool allInited => _numberOfIndex >= ALL_INDICES;

    protected override void Start()
    {
        base.Start();
        _connectorOnPin = new Dictionary<Connector, Pin>();
        BottomCollider?.SetActive(false);
        var data = DATA?.Scene02;
        lights?.SetActive(data?.IsConnected ?? false);
        foreach (var rope in Ropes)
        {
            var connector = rope?.connector;
            if (connector is null)
            {
                log.E("Rope without a connector: " + rope?.SceneObject.Name);
                continue;
            }
            Pin? restored = null;
            var state = data?.pazzleState;
            if (state is not null)
            {
                for (var pin = 1; pin <= state.Count; pin++)
                {
                    if (state[pin - 1] != connector.index)
                        continue;
                    restored = _pin(pin);
                    if (restored is not null)
                        break;
                }
            }
            connector.Init(restored, this);
        }
    }

    public void ConnectorOnInit(Connector connector, Pin? pin)
    {
        _numberOfIndex += connector.index;
        log.I("Connector OnInit: " + connector.index);
        if (pin is not null)
            _connectorOnPin[connector] = pin;
        if (_numberOfIndex != ALL_INDICES)
            return;
        log.I("All Connector inited");
        foreach (var (plug, socket) in _connectorOnPin)
            socket.Occupied(plug.index);
        BottomCollider?.SetActive(true);
    }

    /// <summary>
    /// A dragged plug has gone into a socket. One the code does not send there makes the socket's lamp flash red
    /// and the panel buzz, so the player sees at once which rope is wrong.
    /// </summary>
    public void ConnectorPinned(Connector connector, Pin pin)
    {
        var code = DATA?.Pazzles.scene01;
        if (code is null || code.Contains(connector.index * 10 + pin.index))
            return;
        log.I("Wrong socket: rope " + connector.index + " in socket " + pin.index);
        pin.Alarm();
        soundEffectsManager?.Play(EFFECT_WRONG_SOCKET, 1f);
    }

    public void OnShow()
    {
        _ignoreCharacters();
        if (_subscribed)
            return;
        _subscribed = true;
        foreach (var pin in Pins)
        {
            pin.OnPin += CheckConnection;
            pin.OnUnPin += CheckConnection;
        }
    }

    public void OnHide()
    {
        if (!_subscribed)
            return;
        _subscribed = false;
        foreach (var pin in Pins)
        {
            pin.OnPin -= CheckConnection;
            pin.OnUnPin -= CheckConnection;
        }
    }

    // The panel is brought in front of the camera, where the characters may stand or hover: Po's body would block
    // the ropes and plugs (a plug held up short of its socket falls back) and be knocked about by them.
    private void _ignoreCharacters()
    {
        var characters = new List<Collider2D>();
        PC?.Po?.SceneObject.GetBehaviours(characters);
        PC?.Sen?.SceneObject.GetBehaviours(characters);
        if (characters.Count == 0)
            return;
        var parts = new List<Collider2D>();
        SceneObject.GetBehavioursInChildren(parts, includeInactive: true);
        var physics = PhysicsWorld.Of(World);
        foreach (var character in characters)
        {
            foreach (var part in parts)
                physics.IgnoreCollision(character, part);
        }
    }

    public void CheckConnection()
    {
        var data = DATA;
        if (data is null)
            return;
        var code = data.Pazzles.scene01;
        var state = data.Scene02.pazzleState;
        var count = 0;
        for (var p = 1; p <= state.Count; p++)
        {
            // A free socket gives p alone, which is never a code value.
            if (code.Contains(state[p - 1] * 10 + p))
                count++;
        }
        var connected = count == 4;
        data.Scene02.IsConnected = connected;
        CL?.RemoveAvailableClue(CLUE_INDEX);
        lights?.SetActive(connected);
        if (connected && !data.Scene02.rateTheGameShown)
            data.Scene02.rateTheGameShown = true;
        log.I("Check connection: " + count + " of 4");
    }

    private Pin? _pin(int socket)
    {
        foreach (var pin in Pins)
        {
            if (pin is not null && pin.index == socket)
                return pin;
        }
        return null;
    }

    protected override void OnDestroy()
    {
        OnHide();
        base.OnDestroy();
    }
}
