public partial class Elevator
{
    /// <summary>Where the cabin is relative to this stop; the same values give the direction of a ride.</summary>
    public enum ECurrentState
    {
        LOWER = 0,
        CURRENT = 1,
        UPPER = 2,
    }
}
