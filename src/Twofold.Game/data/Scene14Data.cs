/// <summary>Scene14: the silver key and the orange power field.</summary>
public class Scene14Data
{
    public const string PREFIX = "Scene14";

    /// <summary>
    /// False unless set before Load or Reset, which makes the start state: key not dropped, key not
    /// picked, field on.
    /// </summary>
    public bool DEFAULT_KeyDrop;
    public bool DEFAULT_KeyPicked;
    public bool DEFAULT_OrangeFieldOff;

    private bool _keyDrop;
    private bool _keyPicked;
    private bool _orangeFieldOff;

    public bool KeyDrop
    {
        get => _keyDrop;
        set => SaveData.Save(PREFIX, "_keyDrop", _keyDrop = value);
    }

    public bool KeyPicked
    {
        get => _keyPicked;
        // Independent of KeyDrop: setting one flag leaves the other as it was, so the caller has
        // to keep the two consistent.
        set => SaveData.Save(PREFIX, "_keyPicked", _keyPicked = value);
    }

    public bool OrangeFieldOff
    {
        get => _orangeFieldOff;
        set => SaveData.Save(PREFIX, "_orangeFieldOff", _orangeFieldOff = value);
    }

    /// <summary>
    /// Fills the fields through out and bypasses the setters; the key strings here must equal those
    /// the setters save under.
    /// </summary>
    public void Load()
    {
        SaveData.Load(PREFIX, "_keyDrop", out _keyDrop, DEFAULT_KeyDrop);
        SaveData.Load(PREFIX, "_keyPicked", out _keyPicked, DEFAULT_KeyPicked);
        SaveData.Load(PREFIX, "_orangeFieldOff", out _orangeFieldOff, DEFAULT_OrangeFieldOff);
    }

    public void Reset()
    {
        KeyDrop = DEFAULT_KeyDrop;
        KeyPicked = DEFAULT_KeyPicked;
        OrangeFieldOff = DEFAULT_OrangeFieldOff;
    }
}
