using System.Numerics;
using Twofold.Engine.Mathematics;
using Twofold.Engine.Scenes;

public static partial class PathSen
{
    /// <summary>One point of a Sen path. Movement controllers walk clones; the authored points stay as loaded.</summary>
    public class Point_v2
    {
        public bool teleport;
        public EDirection direction = EDirection.DIR_AUTO;
        public Vector2 point;
        public bool getObjectPoint;
        public bool ignoreY;
        public bool pointAsShift;
        public float radius;
        public bool hardStart;
        public bool hardStop;
        public bool canInterrupt;
        public float scale;
        public string? actionSeqName;
        public EDirection animSeqDirection = EDirection.DIR_AUTO;
        public bool positionCorrection;
        public float positionCorrectionValue;
        public bool enablePause;
        public bool calculateAsLastPoint;
        public bool smoothTransition;
        public bool transitionPause;
        public bool changeZ;
        public float Z;
        public bool keepPrevZ;
        public bool changeColor;
        public Color color = Color.White;
        public List<SenCustomAnimation> OnActionStartAnimation = new();
        public CallbackList OnInterrupt = new();
        public CallbackList OnSeqStart = new();
        public CallbackList OnActionStart = new();
        public CallbackList OnActionTrigger = new();
        public CallbackList OnActionEnd = new();
        public CallbackList OnSeqPause = new();
        public CallbackList OnSeqEnd = new();
        public CallbackList OnPoint = new();
        public List<PathAction>? OnPointCollection;

        /// <summary>Whether the point carries an action sequence.</summary>
        public bool HasSeq => !string.IsNullOrEmpty(actionSeqName);

        /// <summary>
        /// The running copy: every field; the two lists are new lists of the same elements and the callback lists
        /// are shared, so listeners on the authored point hear the copy.
        /// </summary>
        public Point_v2 Clone()
        {
            var copy = (Point_v2)MemberwiseClone();
            copy.OnActionStartAnimation = OnActionStartAnimation is null ? new() : new List<SenCustomAnimation>(OnActionStartAnimation);
            copy.OnPointCollection = OnPointCollection is null ? null : new List<PathAction>(OnPointCollection);
            return copy;
        }

        /// <summary>The single point of a walk to a tapped place.</summary>
        public static Point_v2 byTouch(float x, float y) => new()
        {
            point = new Vector2(x, y),
            smoothTransition = true,
            canInterrupt = true,
            OnPointCollection = null,
        };

        /// <summary>
        /// Makes this point over into what <see cref="byTouch"/> makes, every field, so a walk to a tap can reuse
        /// one point. A list that has entries is replaced, not emptied: whoever still holds it keeps them.
        /// </summary>
        public void ResetByTouch(float x, float y)
        {
            teleport = false;
            direction = EDirection.DIR_AUTO;
            point = new Vector2(x, y);
            getObjectPoint = false;
            ignoreY = false;
            pointAsShift = false;
            radius = 0f;
            hardStart = false;
            hardStop = false;
            canInterrupt = true;
            scale = 0f;
            actionSeqName = null;
            animSeqDirection = EDirection.DIR_AUTO;
            positionCorrection = false;
            positionCorrectionValue = 0f;
            enablePause = false;
            calculateAsLastPoint = false;
            smoothTransition = true;
            transitionPause = false;
            changeZ = false;
            Z = 0f;
            keepPrevZ = false;
            changeColor = false;
            color = Color.White;
            if (OnActionStartAnimation is not { Count: 0 })
                OnActionStartAnimation = new();
            OnInterrupt = Empty(OnInterrupt);
            OnSeqStart = Empty(OnSeqStart);
            OnActionStart = Empty(OnActionStart);
            OnActionTrigger = Empty(OnActionTrigger);
            OnActionEnd = Empty(OnActionEnd);
            OnSeqPause = Empty(OnSeqPause);
            OnSeqEnd = Empty(OnSeqEnd);
            OnPoint = Empty(OnPoint);
            OnPointCollection = null;
        }

        private static CallbackList Empty(CallbackList? list) => list is { Count: 0 } ? list : new CallbackList();
    }
}
