using Twofold.Engine.Scenes;

/// <summary>Record types of Po's authored paths: facings, delayed actions and points.</summary>
public static partial class PathPo
{
    public enum EActionDirection
    {
        DIR_AUTO = 0,
        DIR_RIGTH = 1,
        DIR_LEFT = 2,
    }

    /// <summary>Callbacks run a number of milliseconds after Po arrives at a point.</summary>
    public class PathAction
    {
        public int delay;
        public CallbackList events = new();
    }

    /// <summary>The facing as a signed step: left -1, right 1, keep 0.</summary>
    public static int DirectionToInt(EActionDirection direction) => direction switch
    {
        EActionDirection.DIR_LEFT => -1,
        EActionDirection.DIR_RIGTH => 1,
        _ => 0,
    };
}
