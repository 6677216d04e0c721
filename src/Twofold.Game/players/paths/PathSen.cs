using Twofold.Engine.Scenes;

/// <summary>Record types of Sen's authored paths: facings, delayed actions and points.</summary>
public static partial class PathSen
{
    public enum EDirection
    {
        DIR_AUTO = 0,
        DIR_RIGTH = 1,
        DIR_LEFT = 2,
    }

    /// <summary>Callbacks run a number of milliseconds after Sen arrives at a point.</summary>
    public class PathAction
    {
        public int delay;
        public CallbackList events = new();
    }

    /// <summary>The facing as a signed step: left -1, right 1, keep 0.</summary>
    public static int DirectionToInt(EDirection direction) => direction switch
    {
        EDirection.DIR_LEFT => -1,
        EDirection.DIR_RIGTH => 1,
        _ => 0,
    };
}
