/// <summary>Changes to <see cref="NextSceneName"/>; bound to the callbacks of doors and path actions.</summary>
public class NextScene : BehaviourEx
{
    public string NextSceneName = "";

    public void Next()
    {
        var manager = SM;
        if (manager is null)
        {
            log.E("No scene manager to change to " + NextSceneName);
            return;
        }
        _ = manager.ChangeScene(NextSceneName);
    }
}
