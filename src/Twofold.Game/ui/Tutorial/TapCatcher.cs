using Twofold.Engine.Interface;

namespace Tutorial;

/// <summary>
/// The tutorial's full-screen blocker: it keeps every tap from the interface and the scene while the tutorial
/// runs, except a tap on the control the hand points at, which it hands to the hand.
/// </summary>
public class TapCatcher : BehaviourEx, IPointerClickHandler
{
    public HandTap? handTap;

    public void OnPointerClick(PointerEventData pointer)
    {
        if (handTap is not null && handTap.TryControlTap(pointer.Position))
            return;
        if (log.Enabled)
            log.I("Tap kept from the interface at " + pointer.Position);
    }
}
