public partial class Elevator
{
    /// <summary>
    /// Selects which saved cabin floor a stop reads and writes, and which panel it opens.
    /// </summary>
    public enum Type
    {
        Gold = 0,
        Silver = 1,
    }
}
