using System.Numerics;
using Twofold.Engine.Mathematics;
using Twofold.Engine.Rendering;
using Twofold.Engine.Scenes;

namespace Scene08;

/// <summary>
/// One stretch of the map's rail network: a smooth curve (<see cref="points"/>, Bézier control points in this
/// object's space) between two ends, each end either a station or a junction with other stretches. The station
/// lists say where the train gets by leaving through that end. The train asks for points and headings in its own
/// direction of travel, so an inverse stretch is measured from its end. The drawn track is laid from the same curve
/// when the stretch wakes: short lengths of rail, <see cref="trackSpacing"/> apart, turned along it.
/// </summary>
public class RailPath : BehaviourEx
{
    /// <summary>The travelled fraction at which a query counts the stretch as driven to its end.</summary>
    public const float COMPLETED_FRACTION = 0.999f;

    /// <summary>Bézier control points: anchor, handle, handle, anchor … (3n + 1).</summary>
    public List<Vector2> points = new();

    public List<RailPath> connectOnStart = new();
    public List<RailPath> connectOnEnd = new();
    public List<string> scenesOnStart = new();
    public List<string> scenesOnEnd = new();

    /// <summary>The picture of one length of track, laid along the curve; empty for an undrawn stretch.</summary>
    public string trackSprite = "";

    /// <summary>Distance between two laid lengths of track.</summary>
    public float trackSpacing = 1.5f;

    /// <summary>The stretch is travelled from its end to its start.</summary>
    public bool isInverse;

    /// <summary>Set by every point or heading query: whether that query's distance reached the end of travel.</summary>
    public bool isCompleted;

    private BezierPath? _curve;
    private readonly List<SceneObject> _track = new();

    public BezierPath curve => _curve ??= new BezierPath(points);

    public float length => curve.Length;

    /// <summary>The laid lengths of track, in order from the start.</summary>
    public IReadOnlyList<SceneObject> track => _track;

    protected override void Awake()
    {
        base.Awake();
        if (trackSprite.Length > 0)
            _layTrack();
    }

    public void Init(bool isInverse)
    {
        this.isInverse = isInverse;
        isCompleted = false;
    }

    public void Reverse() => isInverse = !isInverse;

    /// <summary>The world point after travelling <paramref name="distance"/> in the direction of travel.</summary>
    public Vector2 GetPointAtDistance(float distance)
    {
        var local = curve.PointAtDistance(_onCurve(distance));
        return Vector2.Transform(local, Transform.LocalToWorld);
    }

    /// <summary>
    /// The heading of travel at <paramref name="distance"/>, degrees in [0, 360), counter-clockwise from
    /// <paramref name="up"/> (so with up = (0, 1): 0 north, 90 west, 180 south, 270 east).
    /// </summary>
    public float GetAngleAtDistance(float distance, Vector2 up)
    {
        var direction = curve.DirectionAtDistance(_onCurve(distance));
        if (isInverse)
            direction = -direction;
        direction = Vector2.TransformNormal(direction, Transform.LocalToWorld);
        return HeadingOf(direction, up);
    }

    public float GetAngleAtDistanceStart(Vector2 up) => GetAngleAtDistance(0f, up);

    public float GetAngleAtDistanceEnd(Vector2 up) => GetAngleAtDistance(length, up);

    /// <summary>The angle from <paramref name="up"/> to <paramref name="direction"/>, counter-clockwise, in [0, 360).</summary>
    public static float HeadingOf(Vector2 direction, Vector2 up)
    {
        var cross = (up.X * direction.Y) - (up.Y * direction.X);
        var dot = Vector2.Dot(up, direction);
        return Train.clamp0360(MathF.Atan2(cross, dot) * (180f / MathF.PI));
    }

    /// <summary>The unit direction a heading points in, with up = (0, 1).</summary>
    public static Vector2 DirectionOf(float heading)
    {
        var r = heading * (MathF.PI / 180f);
        return new Vector2(-MathF.Sin(r), MathF.Cos(r));
    }

    /// <summary>The end a station list reaches: the start (false) or the end (true) holding exactly that station, with no joint there.</summary>
    public bool EndsAt(string station, bool atEnd)
    {
        var scenes = atEnd ? scenesOnEnd : scenesOnStart;
        var joints = atEnd ? connectOnEnd : connectOnStart;
        return joints.Count == 0 && scenes.Count == 1 && scenes[0] == station;
    }

    // Distance along the curve from its start, for a travelled distance; notes whether the end of travel is reached.
    private float _onCurve(float distance)
    {
        var total = length;
        var d = Math.Clamp(distance, 0f, total);
        isCompleted = total <= 0f || d / total >= COMPLETED_FRACTION;
        return isInverse ? total - d : d;
    }

    private void _layTrack()
    {
        var catalog = SpriteCatalog.Of(World);
        catalog.TryGet(trackSprite, out var picture);
        var shape = curve;
        var count = Math.Max(1, (int)MathF.Round(shape.Length / Math.Max(0.1f, trackSpacing)));
        var step = shape.Length / count;
        for (var i = 0; i <= count; i++)
        {
            var d = i * step;
            var node = World.CreateObject("Track", SceneObject);
            var at = shape.PointAtDistance(d);
            node.Transform.LocalPosition = new Vector3(at, 0f);
            node.Transform.LocalRotation = HeadingOf(shape.DirectionAtDistance(d), Vector2.UnitY);
            var renderer = node.AddBehaviour<SpriteRenderer>();
            if (picture is not null)
                renderer.Sprite = picture;
            _track.Add(node);
        }
    }
}
