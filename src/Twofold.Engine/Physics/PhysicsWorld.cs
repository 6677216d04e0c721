using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Twofold.Engine.Physics;

/// <summary>
/// The 2D simulation of one <see cref="Twofold.Engine.World"/>, on Aether.Physics2D. It is made the first time
/// a physics behaviour is enabled (or <see cref="Of"/> is called), is kept in <see cref="World.Instances"/>, and
/// runs as the <see cref="FramePhase.PhysicsStep"/> system, so it only ever advances by the fixed step.
///
/// <para><b>One step.</b> (1) Transforms are read: a body whose transform was moved since the last step is
/// teleported there, kinematic moves become velocities, gravity scales become forces, and a collider whose scale
/// or offset changed is rebuilt. (2) Aether steps by <see cref="Twofold.Engine.Timing.GameTime.FixedDeltaTime"/>. (3) Frozen axes are
/// put back and moving bodies write their pose to their transforms. (4) Notifications are delivered.</para>
///
/// <para><b>Notifications.</b> Behaviours receive them by implementing <see cref="ICollisionHandler"/>,
/// <see cref="ITriggerHandler"/> (enter and exit) and, to be called every step while the touch lasts,
/// <see cref="ICollisionStayHandler"/> or <see cref="ITriggerStayHandler"/>. A pair is a trigger pair when either
/// collider is a trigger. Both objects are told: first the collider created first, then the other; on each side
/// the behaviours of the collider's object, then those of its rigidbody's object if that is another one, in the
/// order they were attached. Every behaviour that is not destroyed and whose object is active is told, enabled or
/// not (a disabled behaviour still owns its collider). Enters and exits found in a step go out after it, ordered
/// by the pair (the lower creation number, then the higher) and, within a pair, as they happened; then the stay
/// calls, in the same pair order. A collider that is disabled or destroyed, or whose body changes type, ends its
/// touches: the exits go out after the next step. Handlers may change the physics freely; what they cause is
/// told after the next step. An exception in a handler is logged and the others still run.</para>
///
/// <para><b>Kinematic triggers.</b> Aether only makes contacts when at least one body is dynamic. So that a
/// kinematic body (a character moved along its path) still enters and leaves trigger areas, the engine tests the
/// colliders of kinematic bodies against triggers on static and kinematic bodies itself after each step (and
/// a trigger on a kinematic body against any static or kinematic collider). Solid contacts between non-dynamic
/// bodies are not made. Points never hit edge colliders. Trigger contacts with a dynamic body are the engine's
/// too (Aether's made garbage at every step), kept so that they begin and end at the steps Aether's would; see
/// PhysicsWorld.SensorContacts.cs.</para>
/// </summary>
public sealed partial class PhysicsWorld : IFrameSystem
{
    /// <summary>A layer mask with every layer.</summary>
    public const int AllLayers = ~0;

    private readonly Twofold.Engine.World _owner;
    private readonly AetherWorld _world;
    private readonly List<Rigidbody2D> _bodies = new();
    private readonly List<Collider2D> _colliders = new();
    private readonly List<Joint2D> _joints = new();
    private readonly Dictionary<ColliderPair, ContactPair> _pairs = new();
    private readonly List<ContactPair> _pairList = new();
    private readonly HashSet<ColliderPair> _ignoredPairs = new();
    private readonly int[] _layerCollisionMasks = new int[32];
    private List<PhysicsEvent> _pending = new();
    private List<PhysicsEvent> _delivering = new();
    private readonly List<Shape> _shapeScratch = new();
    private readonly List<Collider2D> _queryResults = new();
    private readonly QueryReportFixtureDelegate _queryCallback;
    private readonly QueryReportFixtureDelegate _kinematicCallback;
    private readonly HashSet<ColliderPair> _manualSeen = new();
    private readonly List<ContactPair> _pairScratch = new();
    private readonly Stack<ContactPair> _pairPool = new();
    private readonly List<ContactPair> _endedPairs = new();
    private Fixture? _kinematicFixture;
    private readonly Comparison<Collider2D> _depthOrder;
    private readonly Comparison<PhysicsEvent> _eventOrder;
    private readonly Comparison<ContactPair> _pairOrder;
    private nkast.Aether.Physics2D.Common.Vector2 _queryPoint;
    private int _queryMask;
    private long _sequence;
    private bool _pairListDirty;

    private PhysicsWorld(Twofold.Engine.World owner)
    {
        _owner = owner;
        _world = new AetherWorld(new nkast.Aether.Physics2D.Common.Vector2(0f, -9.81f));
        Array.Fill(_layerCollisionMasks, AllLayers);
        _world.ContactManager.BeginContact = OnBeginContact;
        _world.ContactManager.EndContact = OnEndContact;
        _world.ContactManager.ContactFilter = AetherContactFilter;
        Ground = _world.CreateBody(default, 0f, nkast.Aether.Physics2D.Dynamics.BodyType.Static);
        _queryCallback = CollectAtPoint;
        _kinematicCallback = CollectKinematicOverlap;
        _sensorQueryCallback = CollectSensorCandidate;
        _depthOrder = CompareDepth;
        _eventOrder = CompareEvents;
        _pairOrder = static (a, b) => a.Key.Low != b.Key.Low ? a.Key.Low.CompareTo(b.Key.Low) : a.Key.High.CompareTo(b.Key.High);
    }

    /// <summary>The world's physics, made and registered (as an instance and as its physics-step system) on first use.</summary>
    public static PhysicsWorld Of(Twofold.Engine.World world)
    {
        var physics = world.Instances.Get<PhysicsWorld>();
        if (physics is not null)
            return physics;
        physics = new PhysicsWorld(world);
        world.Instances.Set(physics);
        world.AddSystem(FramePhase.PhysicsStep, physics);
        return physics;
    }

    /// <summary>Acceleration of gravity in world units per second squared.</summary>
    public Vector2 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set => _world.Gravity = value.ToAether();
    }

    /// <summary>Physics steps taken so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>The Aether world, for diagnostics and benchmarks; engine and game code use this class.</summary>
    internal AetherWorld Native => _world;

    /// <summary>A static body at the origin: the other end of joints attached to a world point.</summary>
    internal Body Ground { get; }

    public IReadOnlyList<Rigidbody2D> Bodies => _bodies;

    public IReadOnlyList<Collider2D> Colliders => _colliders;

    public int TouchingPairCount => _pairList.Count;

    void IFrameSystem.Run(Twofold.Engine.World world, FramePhase phase)
    {
        if (phase == FramePhase.PhysicsStep)
            Step(world.Time.FixedDeltaTime);
    }

    // A settled step makes no garbage. What Aether itself still allocates, left alone because avoiding it would
    // change the simulation: World.SolveTOI builds two DistanceProxy values (each a new Vector2[] of the shape's
    // vertices) for every contact of an awake dynamic body with a static or kinematic one, every step the contact
    // lives (fat boxes overlapping, touching or not), and a Body[2] for each time-of-impact event; turning that off
    // means giving up continuous collision (Body.IgnoreCCD). Contact.Create and the Island and ContactSolver
    // arrays only allocate while their pools grow to the largest scene seen.

    /// <summary>One physics step (the world calls this at every fixed step; tests may call it directly).</summary>
    public void Step(float deltaSeconds)
    {
        if (deltaSeconds <= 0f)
            return;
        StepCount++;
        RecycleEndedPairs();
        SyncTransforms();
        PrepareBodies(deltaSeconds);
        UpdateSensorContacts();
        _world.Step(deltaSeconds);
        FindNewSensorContacts();
        FinishBodies();
        FindKinematicTriggers();
        Deliver();
    }

    // ---- settings -------------------------------------------------------------------------------------------

    /// <summary>Stops (or restores) collisions and trigger overlaps between two colliders; a touch in progress ends.</summary>
    public void IgnoreCollision(Collider2D a, Collider2D b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        var key = ColliderPair.Of(a, b);
        var changed = ignore ? _ignoredPairs.Add(key) : _ignoredPairs.Remove(key);
        if (changed)
            Refilter(a);
    }

    public bool GetIgnoreCollision(Collider2D a, Collider2D b) => _ignoredPairs.Contains(ColliderPair.Of(a, b));

    /// <summary>
    /// Stops (or restores) collisions between every collider on one layer and every collider on another. Layers
    /// are read when a contact begins: moving an object to another layer does not end a touch in progress.
    /// </summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (ignore)
        {
            _layerCollisionMasks[layerA] &= ~(1 << layerB);
            _layerCollisionMasks[layerB] &= ~(1 << layerA);
        }
        else
        {
            _layerCollisionMasks[layerA] |= 1 << layerB;
            _layerCollisionMasks[layerB] |= 1 << layerA;
        }
        foreach (var collider in _colliders)
        {
            if (collider.Layer == layerA || collider.Layer == layerB)
                Refilter(collider);
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return (_layerCollisionMasks[layerA] & (1 << layerB)) == 0;
    }

    private static void CheckLayer(int layer)
    {
        if ((uint)layer > 31)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are 0 to 31");
    }
}
