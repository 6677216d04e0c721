using System.Numerics;
using Twofold.Engine.Audio;
using Twofold.Engine.Rendering;
using Twofold.Game.Tests.Support;

namespace Twofold.Game.Tests.Scene08;

/// <summary>
/// A small network with one junction J at the origin, built in code: Scene07 40 units west of it on a straight
/// line (P1, heading east); on from J, Scene15 nearly straight on (P2, bending 8.7 degrees: gentle), Scene09 due
/// north (P3, 90 degrees: sharp) and Scene13 south-east (P4, 45 degrees: sharp). The train drives at 10 units/s and
/// turns at up to 180 degrees/s; each station's arrival is counted.
/// </summary>
public sealed class RailFixture
{
    public const float MAX_SPEED = 10f;
    public const float ROTATE_MAX_SPEED = 180f;

    public RailFixture()
    {
        T = new TestWorld();
        T.World.CreateObject("EventManager").AddBehaviour<EventManager>();
        P1 = Path("P1", [new(-40, 0), new(-27, 0), new(-13, 0), new(0, 0)]);
        P2 = Path("P2", [new(0, 0), new(13, -2), new(26, -4), new(39, -6)]);
        P3 = Path("P3", [new(0, 0), new(0, 13), new(0, 27), new(0, 40)]);
        P4 = Path("P4", [new(0, 0), new(10, -10), new(20, -20), new(30, -30)]);
        Join(P1, [], [P2, P3, P4], ["Scene07"], ["Scene09", "Scene13", "Scene15"]);
        Join(P2, [P1, P3, P4], [], ["Scene07", "Scene09", "Scene13"], ["Scene15"]);
        Join(P3, [P1, P2, P4], [], ["Scene07", "Scene13", "Scene15"], ["Scene09"]);
        Join(P4, [P1, P2, P3], [], ["Scene07", "Scene09", "Scene15"], ["Scene13"]);

        var node = T.World.CreateObject("Train");
        var engine = node.AddBehaviour<AudioSource>();
        engine.Clip = AudioClip.Silence("engine", 1);
        engine.Loop = true;
        var picture = T.World.CreateObject("Picture", node);
        var renderer = picture.AddBehaviour<SpriteRenderer>();
        var turn = T.World.CreateObject("Turn", node);
        var squeal = turn.AddBehaviour<AudioSource>();
        squeal.Clip = AudioClip.Silence("squeal", 1);
        squeal.Loop = true;
        Train = node.AddBehaviour<global::Scene08.Train>();
        Train.maxSpeed = MAX_SPEED;
        Train.rotateMaxSpeed = ROTATE_MAX_SPEED;
        Train.asEngine = engine;
        Train.asRotate = squeal;
        Train.SpriteRenderer = renderer;
        Train._allPaths.AddRange([P1, P2, P3, P4]);
        foreach (var station in new[] { "Scene07", "Scene09", "Scene11", "Scene13", "Scene15" })
            Callbacks(station).Add(() => Arrivals.Add(station));
        EventManager.StartListening(NextSceneCycle.EVENT_NAME, m => Highlights.Add((string)m!["SceneName"]));
    }

    public TestWorld T { get; }

    public global::Scene08.Train Train { get; }

    public global::Scene08.RailPath P1 { get; }
    public global::Scene08.RailPath P2 { get; }
    public global::Scene08.RailPath P3 { get; }
    public global::Scene08.RailPath P4 { get; }

    public List<string> Arrivals { get; } = new();

    public List<string> Highlights { get; } = new();

    public Vector2 Position => new(Train.Transform.Position.X, Train.Transform.Position.Y);

    public Twofold.Engine.Scenes.CallbackList Callbacks(string station) => station switch
    {
        "Scene07" => Train.OnScene07,
        "Scene09" => Train.OnScene09,
        "Scene11" => Train.OnScene11,
        "Scene13" => Train.OnScene13,
        _ => Train.OnScene15,
    };

    /// <summary>Placed at a station and left to turn onto the track and roll out; it then waits.</summary>
    public void ParkedAt(string station)
    {
        Train.Init(station);
        Assert.True(T.World.StepUntil(() => !Train.isLeaving && Train.isStop, 1200), "the leaving run did not end");
    }

    /// <summary>Frames until <paramref name="condition"/>, calling <paramref name="each"/> after every frame.</summary>
    public void StepUntil(Func<bool> condition, Action? each = null, int frames = 3000)
    {
        for (var i = 0; i < frames; i++)
        {
            if (condition())
                return;
            T.World.StepFrames(1);
            each?.Invoke();
        }
        Assert.True(condition(), "the condition did not come within " + frames + " frames");
    }

    public global::Scene08.RailPath Path(string name, Vector2[] points)
    {
        var node = T.World.CreateObject(name);
        var path = node.AddBehaviour<global::Scene08.RailPath>();
        path.points.AddRange(points);
        return path;
    }

    public static void Join(global::Scene08.RailPath path, global::Scene08.RailPath[] onStart, global::Scene08.RailPath[] onEnd, string[] scenesOnStart, string[] scenesOnEnd)
    {
        path.connectOnStart.AddRange(onStart);
        path.connectOnEnd.AddRange(onEnd);
        path.scenesOnStart.AddRange(scenesOnStart);
        path.scenesOnEnd.AddRange(scenesOnEnd);
    }
}
