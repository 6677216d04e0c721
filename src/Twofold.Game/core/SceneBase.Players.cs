/// <summary>
/// The characters' part of showing a scene. The characters' controllers are not in the game yet: these steps only
/// say what they would do, and take the real calls once the players controller offers them.
/// </summary>
public partial class SceneBase
{
    // Both characters go inactive first; each comes back below if the scene has an area for it.
    private void _deactivatePlayers()
    {
    }

    private void _placeSen(FromScene entry)
    {
        if (PlayerSenMoveArea is null)
            log.I("Scene: " + SceneName + " Show. No Sen in this scene");
        else if (entry.playerInvisible)
            log.I("Scene: " + SceneName + " Show. Sen enters invisible");
    }

    private void _placePo(FromScene entry)
    {
        if (PlayerPoMoveArea is null)
            log.I("Scene: " + SceneName + " Show. No Po in this scene");
        else if (entry.playerInvisible)
            log.I("Scene: " + SceneName + " Show. Po enters invisible");
    }

    private void _startPaths(FromScene entry)
    {
        if (entry.PoPath is not null)
            log.I("Scene: " + SceneName + " Show. Po path: " + entry.PoPath.Name);
        if (entry.SenPath is not null)
            log.I("Scene: " + SceneName + " Show. Sen path: " + entry.SenPath.Name);
    }

    private void _startSyncPaths(FromScene entry) => log.I("Scene: " + SceneName + " Show. Sync path: " + entry.SyncPaths!.Name);
}
