/// <summary>Holder of the two characters; every behaviour reaches Po and Sen through it.</summary>
public class PlayersController : SingletonPersistent<PlayersController>
{
    public enum EPlayer
    {
        PO = 0,
        SEN = 1,
    }

    public PlayerPo? Po;

    public PlayerSen? Sen;

    /// <summary>Characters not given in the editor are looked for among the loaded objects.</summary>
    protected override void Start()
    {
        Po ??= World.FindObjectOfType<PlayerPo>(includeInactive: true);
        Sen ??= World.FindObjectOfType<PlayerSen>(includeInactive: true);
    }

    /// <summary>Stops both characters on the spot (before a scene loads and when a new game starts).</summary>
    public void InterruptAll()
    {
        if (Sen is not null && Sen.Active)
            Sen.MoveController?.PathInterrupt(true);
        Po?.MoveController?.PathInterrupt(true);
    }
}
