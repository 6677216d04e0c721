namespace Scene10;

public partial class Pazzle
{
    /// <summary>How far the presses have come: each right press is one state on.</summary>
    public enum EState
    {
        NONE = 0,
        STATE_01 = 1,
        STATE_02 = 2,
        STATE_03 = 3,
        STATE_04 = 4,
    }
}
