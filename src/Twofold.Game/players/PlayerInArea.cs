using Twofold.Engine.Physics;
using Twofold.Engine.Scenes;

/// <summary>A trigger area that runs its callbacks when the awaited character enters; an exit arms it again.</summary>
public class PlayerInArea : BehaviourEx, ITriggerHandler
{
    public enum EPlayer
    {
        Po = 0,
        Sen = 1,
        Any = 2,
    }

    public EPlayer player = EPlayer.Any;
    public CallbackList OnArea = new();

    private bool _inArea;

    public bool inArea() => _inArea;

    public void OnTriggerEnter2D(Collider2D other)
    {
        World.Log.Info(other.Tag);
        if (player == EPlayer.Sen && other.Tag != "PlayerSen")
            return;
        if (player == EPlayer.Po && other.Tag != "PlayerPo")
            return;
        if (_inArea)
            return;
        _inArea = true;
        OnArea?.Invoke();
    }

    public void OnTriggerExit2D(Collider2D other) => _inArea = false;
}
