using Twofold.Engine.Physics;

/// <summary>
/// Shows the characters in a scene that is not run by the scene flow (a test stage): whoever has a walking area
/// here comes out, awake, at the scene's scale, Sen at his floor height, as a scene of the story would place them.
/// Listed after both characters, so their own start (which hides them) has already run.
/// </summary>
public class PlayersOnScene : BehaviourEx
{
    public Collider2D? PlayerSenMoveArea;
    public float PlayerSenY;
    public Collider2D? PlayerPoMoveArea;
    public float CharactersScaleMultiply = 1f;

    /// <summary>Po starts beside Sen rather than following him about at once.</summary>
    public bool PoFollowsSen;

    protected override void Start()
    {
        base.Start();
        var players = PC;
        var sen = players?.Sen ?? World.FindObjectOfType<PlayerSen>(includeInactive: true);
        var po = players?.Po ?? World.FindObjectOfType<PlayerPo>(includeInactive: true);
        if (sen is not null && PlayerSenMoveArea is not null)
        {
            if (sen.MoveController is { } mover && PlayerSenMoveArea.GetBehaviour<SenMoveAreaBounds>() is { } bounds)
                mover.MoveAreaBounds = bounds;
            sen.Active = true;
            sen.Sleep = false;
            sen.SetOnSceneScale(CharactersScaleMultiply);
            sen.SetY(PlayerSenY);
        }
        if (po is not null && PlayerPoMoveArea is not null)
        {
            po.Active = true;
            po.Sleep = false;
            po.SetOnSceneScale(CharactersScaleMultiply);
            po.MoveController?.EnableCacaduMode(PoFollowsSen);
        }
    }
}
