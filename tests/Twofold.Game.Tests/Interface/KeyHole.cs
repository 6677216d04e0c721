using Twofold.Engine.Interface;
using Twofold.Engine.Scenes;

namespace Twofold.Game.Tests.Interface;

/// <summary>A drop target standing in for an elevator's key hole: it takes a key and unlocks with it.</summary>
public class KeyHole : Behaviour, IDropHandler
{
    public int drops;

    public void OnDrop(PointerEventData pointer)
    {
        var key = pointer.PointerDrag?.GetBehaviour<KeyItem>();
        if (key is null)
            return;
        drops++;
        key.ui!.DisableOnEndDrag();
        key.Unlock();
    }
}
