/*
 * Fills one world with 300 behaviours that override the three update callbacks and 60 that run a
 * routine, then asserts that stepping it allocates nothing. The warm-up has to come before the
 * measurement, because Start, the routine and its delegate allocate when they are first set up.
 */
using Twofold.Engine.Routines;
using Twofold.Engine.Scenes;
using Twofold.Tests.Shared;

namespace Twofold.Engine.Tests.Hosting;

/// <summary>The frame loop itself must make no garbage once a scene has settled.</summary>
public class SteadyStateAllocationTests
{
    private sealed class Spinner : Behaviour
    {
        public float Angle;

        protected internal override void Update() => Angle += World.Time.DeltaTime;

        protected internal override void FixedUpdate() => Angle -= 0.001f;

        protected internal override void LateUpdate() => Angle *= 0.999f;
    }

    private sealed class Pulser : Behaviour
    {
        public int Count;
        private Func<bool>? _condition;

        protected internal override void Start()
        {
            // Built once, before StartRoutine, because Pulse passes the field to Wait.Until. A
            // lambda written at that yield would make a new delegate whenever the line ran.
            _condition = () => Count % 2 == 0;
            StartRoutine(Pulse());
        }

        private IEnumerator<Wait> Pulse()
        {
            while (true)
            {
                Count++;
                yield return default;
                yield return Wait.Seconds(0.1);
                yield return Wait.FixedStep;
                yield return Wait.RealSeconds(0.05);
                yield return Wait.Until(_condition!);
            }
        }
    }

    [Fact]
    public void A_settled_frame_allocates_nothing()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var root = world.CreateObject("Root");
        for (var i = 0; i < 300; i++)
            world.CreateObject("Spin", root).AddBehaviour<Spinner>();
        for (var i = 0; i < 60; i++)
            world.CreateObject("Pulse", root).AddBehaviour<Pulser>();
        world.StepFrames(120);

        // The scene is kept running between measurements, so no set-up cost falls inside the
        // measured 200 frames.
        var allocated = Allocations.Quietest(() => world.StepFrames(200));

        Assert.Equal(0, allocated);
    }
}
