using Twofold.Engine.Animation;

namespace Scene10;

/// <summary>The wire hanging by the socket: Po's action swings the plug in, and it stays in for good (saved).</summary>
public class Wire : BehaviourEx
{
    public const string TRIGGER_CONNECT = "trConnect";

    public Game.SoundEffectsManager? soundEffectsManager;

    public Animator? animator;

    /// <summary>The plug has gone in.</summary>
    public event Action? OnConnect;

    /// <summary>Po's action at the plug.</summary>
    public void Connect()
    {
        log.I("Connect");
        if (AnimatorUse.Plays(animator))
            animator!.SetTrigger(TRIGGER_CONNECT);
        else
            OnWireConnect(); // without the plug's animation the wire must still go in
    }

    /// <summary>Animation event: the plug is in the socket.</summary>
    public void OnWireConnect()
    {
        var data = DATA;
        if (data is null)
            return;
        log.I("Wire connected");
        data.Scene10.wireConnected = true;
        AET?.gameProgress?.OnPoint(EPoint.SCENE10_CONNECT);
        OnConnect?.Invoke();
    }

    /// <summary>Animation event.</summary>
    public void PlaySoundEffect(int index) => soundEffectsManager?.Play(index, 1f);
}
