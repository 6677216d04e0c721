using Twofold.Engine.Scenes;

/// <summary>One slot of the backpack strip. A released slot moves behind the others, so the occupied ones stay packed in front.</summary>
public class UISlot : Behaviour
{
    private Item? _item;

    public Item? Item => _item;

    public void Attach(Item p_item) => _item = p_item;

    public bool IsEmpty() => _item is null;

    public void Release()
    {
        if (_item is not null && _item.SceneObject.IsAlive)
            _item.SceneObject.Destroy();
        SceneObject.SetAsLastSibling();
        _item = null;
    }
}
