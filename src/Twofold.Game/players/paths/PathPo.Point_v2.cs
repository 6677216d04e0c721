using System.Numerics;
using Twofold.Engine.Mathematics;
using Twofold.Engine.Scenes;

public static partial class PathPo
{
    /// <summary>One point of a Po path. Movement controllers walk clones; the authored points stay as loaded.</summary>
    public class Point_v2
    {
        public bool teleport;
        public EActionDirection direction = EActionDirection.DIR_AUTO;
        public Vector2 point;
        public bool getObjectPoint;
        public bool pointAsShift;
        public Transform? pointAsObject;
        public float radius;
        public bool keepVector;
        public bool hardStart;
        public bool hardStop;
        public bool canInterrupt;
        public float scale;
        public bool reverseGear;
        public bool changeColor;
        public Color color = Color.White;
        public bool CacaduMode;
        public bool changeZ;
        public float Z;
        public bool keepPrevZ;
        public string? actionSeqName;
        public EActionDirection actionSeqDirection = EActionDirection.DIR_AUTO;
        public bool enablePause;
        public bool waitFullStop;
        public bool cycleAction;
        public float cycleActionStart;
        public List<PoCustomAnimation> OnActionStartAnimation = new();
        public CallbackList OnSeqStart = new();
        public CallbackList OnActionStart = new();
        public CallbackList OnActionTrigger = new();
        public CallbackList OnActionEnd = new();
        public CallbackList OnSeqPause = new();
        public CallbackList OnSeqEnd = new();
        public CallbackList OnInterrupt = new();
        public CallbackList OnPoint = new();
        public List<PathAction>? OnPointCollection;
        public bool transitionPause;
        public bool smoothTransition;

        /// <summary>Whether the point carries an action sequence.</summary>
        public bool HasSeq => !string.IsNullOrEmpty(actionSeqName);

        /// <summary>
        /// The running copy: every field but <see cref="reverseGear"/>; the two lists are new lists of the same
        /// elements and the callback lists are shared, so listeners on the authored point hear the copy.
        /// An object point is resolved to that object's position now.
        /// </summary>
        public Point_v2 Clone()
        {
            var copy = (Point_v2)MemberwiseClone();
            copy.reverseGear = false;
            copy.OnActionStartAnimation = OnActionStartAnimation is null ? new() : new List<PoCustomAnimation>(OnActionStartAnimation);
            copy.OnPointCollection = OnPointCollection is null ? null : new List<PathAction>(OnPointCollection);
            if (pointAsObject is not null && pointAsObject.SceneObject.IsAlive)
            {
                var p = pointAsObject.Position;
                copy.point = new Vector2(p.X, p.Y);
            }
            return copy;
        }

        /// <summary>The single point of a flight to a tapped place.</summary>
        public static Point_v2 byTouch(float x, float y) => new()
        {
            point = new Vector2(x, y),
            smoothTransition = true,
            canInterrupt = true,
            OnPointCollection = null,
        };
    }
}
