/// <summary>Scene18: whether the cartoon installation has been shown.</summary>
public class Scene18Data
{
    public const string PREFIX = "Scene18";

    public bool DEFAULT_CartoonIsShowed;

    private bool _cartoonIsShowed;

    public bool CartoonIsShowed
    {
        get => _cartoonIsShowed;
        set => SaveData.Save(PREFIX, "_cartoonIsShowed", _cartoonIsShowed = value);
    }

    /// <summary>
    /// The default applies when no value is saved; the out argument sets the field without saving
    /// it again.
    /// </summary>
    public void Load() => SaveData.Load(PREFIX, "_cartoonIsShowed", out _cartoonIsShowed, DEFAULT_CartoonIsShowed);

    /// <summary>
    /// Goes through the property so the save is updated along with the field.
    /// </summary>
    public void Reset() => CartoonIsShowed = DEFAULT_CartoonIsShowed;
}
