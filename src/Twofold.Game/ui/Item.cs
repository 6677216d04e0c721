/// <summary>
/// An item template or an item shown in a backpack slot. Only what the saved records read is here; the
/// interface parts come with the inventory work.
/// </summary>
public class Item : BehaviourEx
{
    public enum EType
    {
        KEY = 0,
        DISC = 1,
    }

    public EType type;

    /// <summary>Unique id, the value kept in the saved inventory.</summary>
    public string id = "";
}
