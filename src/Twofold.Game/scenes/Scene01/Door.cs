using Twofold.Engine.Scenes;

namespace Scene01;

/// <summary>
/// The door of the first cave: the open mask once the ropes of Scene02 are connected, the dark screen that lights
/// when the power comes on, and the scratches a knock leaves on it until the screen breaks.
/// </summary>
public class Door : BehaviourEx
{
    public const int EFFECT_KNOCK = 1;

    public SceneObject? openedMask;

    public SceneObject? screen;

    public SceneObject? scratchesHolder;

    /// <summary>The scratches, one per knock; the last one is the broken screen.</summary>
    public List<SceneObject> scratchesOnWindow = new();

    public Game.SoundEffectsManager? soundEffectsManager;

    // Only this visit's knocks: the broken screen is what is saved.
    private int _numberOfKnock;

    public int numberOfKnock => _numberOfKnock;

    public void Init()
    {
        _numberOfKnock = 0;
        var connected = DATA?.Scene02.IsConnected ?? false;
        openedMask?.SetActive(connected);
        CheckPower();
        if (connected)
            return;
        var broken = DATA?.Scene01.doorScreenBroken ?? false;
        scratchesHolder?.SetActive(broken);
        if (broken)
            _showScratch(scratchesOnWindow.Count - 1);
    }

    /// <summary>The screen is lit while the door has power and the ropes are not yet connected.</summary>
    public void CheckPower()
    {
        var data = DATA;
        screen?.SetActive(data is not null && data.Scene01.doorPowerOn && !data.Scene02.IsConnected);
    }

    public void Knock()
    {
        var data = DATA;
        if (data is null || _numberOfKnock >= scratchesOnWindow.Count || data.Scene01.doorScreenBroken)
            return;
        if (_numberOfKnock == 0)
            soundEffectsManager?.Play(EFFECT_KNOCK, 1f);
        _showScratch(_numberOfKnock);
        scratchesHolder?.SetActive(true);
        _numberOfKnock++;
        data.Scene01.doorScreenBroken = _numberOfKnock >= scratchesOnWindow.Count;
        log.I("Knock " + _numberOfKnock + " of " + scratchesOnWindow.Count);
    }

    public void animation_PlaySoundEffect(int effectId) => soundEffectsManager?.PlayInAnimation(effectId);

    private void _showScratch(int index)
    {
        for (var i = 0; i < scratchesOnWindow.Count; i++)
            scratchesOnWindow[i]?.SetActive(i == index);
    }
}
