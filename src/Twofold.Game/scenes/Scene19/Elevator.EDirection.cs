/*
 * Gives a run's direction; its value multiplies Sen's height offset and becomes the lift's state.
 */
namespace Scene19;

public partial class Elevator
{
    public enum EDirection
    {
        DOWN = -1,
        UP = 1,
    }
}
