using Twofold.Engine.Routines;
using Twofold.Engine.Scenes;

namespace Scene02.Pazzle;

/// <summary>
/// One socket of the rope panel. Its trigger takes plugs in; while it holds one, a solid collider keeps the
/// other plugs out. Its state is saved at once into the puzzle's record.
/// </summary>
public class Pin : BehaviourEx
{
    /// <summary>Socket number 1..4.</summary>
    public int index { get; set; }

    /// <summary>Where an inserted plug sits.</summary>
    public Transform? connectorPosition { get; set; }

    /// <summary>Solid while the socket is occupied, so that other plugs bounce off.</summary>
    public SceneObject? connectorCollider { get; set; }

    public bool isOccupied { get; private set; }

    /// <summary>
    /// Half the width of the socket's mouth: a plug being pulled in that passes down through the socket's point
    /// this close to it, either side, is caught and set on the point.
    /// </summary>
    public float mouthHalfWidth = 1.4f;

    /// <summary>The socket's red lamp, flashed when a plug the code does not name goes in.</summary>
    public SceneObject? alarm { get; set; }

    private Routine? _flashing;

    public bool isAlarmShown => alarm is { ActiveSelf: true };

    public event Action? OnPin;

    public event Action? OnUnPin;

    protected override void Start()
    {
        base.Start();
        connectorCollider?.SetActive(false);
        alarm?.SetActive(false);
    }

    /// <summary>Flashes the red lamp three times.</summary>
    public void Alarm()
    {
        if (alarm is null)
            return;
        if (_flashing is not null)
            StopRoutine(_flashing);
        _flashing = StartRoutine(_flash());
    }

    private IEnumerator<Wait> _flash()
    {
        // Reduced motion: one steady glow for as long as the three flashes take.
        if (PlayerSettings.Reduced(World))
        {
            alarm!.SetActive(true);
            yield return Wait.Seconds(1.2);
            alarm.SetActive(false);
            _flashing = null;
            yield break;
        }
        for (var i = 0; i < 3; i++)
        {
            alarm!.SetActive(true);
            yield return Wait.Seconds(0.25);
            alarm.SetActive(false);
            yield return Wait.Seconds(0.15);
        }
        _flashing = null;
    }

    public void Occupied(int connectorIndex)
    {
        isOccupied = true;
        connectorCollider?.SetActive(true);
        _save(connectorIndex);
        OnPin?.Invoke();
    }

    public void Release()
    {
        isOccupied = false;
        connectorCollider?.SetActive(false);
        _save(0);
        OnUnPin?.Invoke();
    }

    private void _save(int connectorIndex)
    {
        var data = DATA?.Scene02;
        if (data is null)
            return;
        if (index < 1 || index > data.pazzleState.Count)
        {
            log.E("Pin index out of range: " + index);
            return;
        }
        data.SetPazzleState(index, connectorIndex);
    }
}
