/// <summary>The characters' part of showing a scene: who is in it, where, how big, in which light, on which path.</summary>
public partial class SceneBase
{
    // Both characters go inactive first; each comes back below if the scene has an area for it.
    private void _deactivatePlayers()
    {
        if (PC?.Sen is { } sen)
            sen.Active = false;
        if (PC?.Po is { } po)
            po.Active = false;
    }

    private void _placeSen(FromScene entry)
    {
        var sen = PC?.Sen;
        if (sen is null)
            return;
        if (PlayerSenMoveArea is null)
        {
            sen.Visible = false;
            return;
        }
        sen.Visible = !entry.playerInvisible;
        if (sen.MoveController is { } mover && PlayerSenMoveArea.GetBehaviour<SenMoveAreaBounds>() is { } bounds)
            mover.MoveAreaBounds = bounds;
        sen.Active = true;
        sen.Sleep = false;
        sen.SetDefaultOnSceneColor(grageColor);
        sen.SetOnSceneScale(CharactersScaleMultiply);
        sen.SetY(PlayerSenY);
    }

    private void _placePo(FromScene entry)
    {
        var po = PC?.Po;
        if (po is null)
            return;
        if (PlayerPoMoveArea is null)
        {
            po.Visible = false;
            return;
        }
        po.Visible = !entry.playerInvisible;
        po.Active = true;
        po.Sleep = false;
        po.SetDefaultOnSceneColor(grageColor);
        po.SetOnSceneScale(CharactersScaleMultiply);
    }

    private void _startPaths(FromScene entry)
    {
        entry.PoPath?.ExecByScript();
        entry.SenPath?.ExecByScript();
    }

    private void _startSyncPaths(FromScene entry) => entry.SyncPaths!.Go();
}
