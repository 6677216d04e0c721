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

    public event Action? OnPin;

    public event Action? OnUnPin;

    protected override void Start()
    {
        base.Start();
        connectorCollider?.SetActive(false);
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
