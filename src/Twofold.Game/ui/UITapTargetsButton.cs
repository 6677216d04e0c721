using Twofold.Engine.Interface;
using Twofold.Engine.Scenes;

/// <summary>
/// The heads-up button that shows the tap targets for as long as it is held, as Space does: pressed, it tells
/// <see cref="TapTargets"/>; the release (wherever the finger is lifted, or the window losing the press) lets go.
/// It never clicks anything, so holding it does not move the characters.
/// </summary>
public class UITapTargetsButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Whether the button is held now.</summary>
    public bool held { get; private set; }

    public void OnPointerDown(PointerEventData pointer)
    {
        held = true;
        TapTargets.HeldBy(World, this, true);
        World.Log.Info("Tap targets: button held");
    }

    public void OnPointerUp(PointerEventData pointer) => Release();

    protected override void OnDisable() => Release();

    private void Release()
    {
        if (!held)
            return;
        held = false;
        TapTargets.HeldBy(World, this, false);
        World.Log.Info("Tap targets: button released");
    }
}
