namespace UIDebug;

/// <summary>The debug scene chooser: each of its buttons jumps straight to a scene, behind the fade cover.</summary>
public class ChoiceScene : BehaviourEx
{
    public void ChangeScene(string sceneName)
    {
        var manager = SM;
        if (manager is null)
        {
            log.W("ChangeScene(" + sceneName + "): no scene manager");
            return;
        }
        log.I("Debug: go to " + sceneName);
        manager.LoadScene(sceneName);
    }
}
