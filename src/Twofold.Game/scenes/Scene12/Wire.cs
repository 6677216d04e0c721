using Twofold.Engine.Animation;
using Twofold.Engine.Scenes;

namespace Scene12;

/// <summary>The room's loose wire: Po's action pushes it into its socket, and it stays in for good (saved).</summary>
public class Wire : BehaviourEx
{
    public const string TRIGGER_PLUG = "trPlug";

    public Game.SoundEffectsManager? soundEffectsManager;

    public Animator? animator;

    /// <summary>Po's way to the loose plug; offered until the wire is in.</summary>
    public SceneObject? poPath;

    /// <summary>The plugged wire.</summary>
    public SceneObject? plaggened;

    public Monitor? monitor;

    public void ReDraw()
    {
        var plugged = DATA?.Scene12.wireConnected ?? false;
        poPath?.SetActive(!plugged);
        plaggened?.SetActive(plugged);
        // The loose wire is this object's picture: it goes once the plugged one is drawn.
        _loose()?.SetActive(!plugged);
    }

    /// <summary>Po's action at the plug.</summary>
    public void Plug()
    {
        log.I("Plug");
        poPath?.SetActive(false);
        if (AnimatorUse.Plays(animator))
            animator!.SetTrigger(TRIGGER_PLUG);
        else
            animation_OnPlug(); // without the plug's animation the wire must still go in
    }

    /// <summary>Animation event: the plug is home.</summary>
    public void animation_OnPlug()
    {
        if (DATA is not { } data)
            return;
        log.I("Wire connected");
        data.Scene12.wireConnected = true;
        plaggened?.SetActive(true);
        _loose()?.SetActive(false);
        monitor?.ReDraw();
    }

    /// <summary>Animation event.</summary>
    public void animation_PlaySoundEffect(int effectId) => soundEffectsManager?.Play(effectId, 1f);

    // The loose wire's picture hangs under this object (its own object holds the animator and must stay alive).
    private SceneObject? _loose() => SceneObject.FindChild("Loose");
}
