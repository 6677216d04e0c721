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

        /// <summary>
        /// Makes this point over into what <see cref="byTouch"/> makes, every field, so flights to taps and hops
        /// after Sen can reuse one point. A list that has entries is replaced, not emptied: whoever still holds it
        /// keeps them.
        /// </summary>
        public void ResetByTouch(float x, float y)
        {
            teleport = false;
            direction = EActionDirection.DIR_AUTO;
            point = new Vector2(x, y);
            getObjectPoint = false;
            pointAsShift = false;
            pointAsObject = null;
            radius = 0f;
            keepVector = false;
            hardStart = false;
            hardStop = false;
            canInterrupt = true;
            scale = 0f;
            reverseGear = false;
            changeColor = false;
            color = Color.White;
            CacaduMode = false;
            changeZ = false;
            Z = 0f;
            keepPrevZ = false;
            actionSeqName = null;
            actionSeqDirection = EActionDirection.DIR_AUTO;
            enablePause = false;
            waitFullStop = false;
            cycleAction = false;
            cycleActionStart = 0f;
            if (OnActionStartAnimation is not { Count: 0 })
                OnActionStartAnimation = new();
            OnSeqStart = Empty(OnSeqStart);
            OnActionStart = Empty(OnActionStart);
            OnActionTrigger = Empty(OnActionTrigger);
            OnActionEnd = Empty(OnActionEnd);
            OnSeqPause = Empty(OnSeqPause);
            OnSeqEnd = Empty(OnSeqEnd);
            OnInterrupt = Empty(OnInterrupt);
            OnPoint = Empty(OnPoint);
            OnPointCollection = null;
            transitionPause = false;
            smoothTransition = true;
        }

        private static CallbackList Empty(CallbackList? list) => list is { Count: 0 } ? list : new CallbackList();
    }
}
