public partial class SceneScript
{
    /// <summary>One line of a script: wait <see cref="DelayFire"/> milliseconds of game time, then run <see cref="Events"/>.</summary>
    public class Line
    {
        public int DelayFire;

        public List<Action> Events = new();
    }
}
