/*
 * Measures that a busy animation world reaches a steady state without allocating managed memory.
 * One parsed controller is shared by 300 animators, each on its own object with a StepCounter and
 * a FakeSprite to receive events and curve values. The local Frame function sets parameters and
 * steps the world. It runs 240 frames unmeasured, so one-time work is finished, and then runs
 * inside the allocation measurement.
 */
using Twofold.Engine.Animation;
using Twofold.Tests.Shared;

namespace Twofold.Engine.Tests.Animation;

public sealed class AllocationTests
{
    /// <summary>
    /// Covers the paths that could allocate: interpolated, stepped and component curves, events
    /// with and without an argument, a state entry call, and transitions driven by a flag, a
    /// trigger and an exit time.
    /// </summary>
    private const string Controller = """
        parameters:
          bFast: bool
          trPoke: trigger
          fSpeed: { type: float, default: 1 }
        clips:
          Walk:
            length: 24f
            loop: true
            curves:
              - { property: position.x, keys: [[0, 0], [12f, 1], [24f, 0]] }
              - { property: sprite, keys: [[0, a], [8f, b], [16f, c]] }
              - { property: alpha, keys: [[0, 1], [24f, 0.5]] }
              - { component: StepCounter, member: Wobble, keys: [[0, 0], [24f, 1]] }
            events:
              - { time: 0, method: OnLoop }
              - { time: 6f, method: OnStep, int: 6 }
              - { time: 18f, method: OnStep, int: 18 }
          Run: { length: 12f, loop: true, events: [{ time: 0, method: OnLoop }] }
        states:
          Walk:
            clip: Walk
            speedParameter: fSpeed
            transitions: [{ to: Run, when: [bFast, trPoke] }]
          Run:
            clip: Run
            onEnter: [OnLoop]
            transitions: [{ to: Walk, when: ["!bFast"], exitTime: 1 }]
        """;

    [Fact]
    public void Three_hundred_playing_animators_allocate_nothing_per_frame_in_steady_state()
    {
        var world = new World();
        var controller = new AnimationContentLoader().ParseController(Controller, "alloc.controller.yaml");
        var animators = new List<Twofold.Engine.Animation.Animator>();
        var counters = new List<StepCounter>();
        for (var i = 0; i < 300; i++)
        {
            var obj = world.CreateObject("A" + i);
            counters.Add(obj.AddBehaviour<StepCounter>());
            obj.AddBehaviour<FakeSprite>();
            var animator = obj.AddBehaviour<Twofold.Engine.Animation.Animator>();
            animator.Controller = controller;
            animator.AddEvent("Walk", 3 / 30f, "OnStep", 3);
            animators.Add(animator);
        }
        var fast = Twofold.Engine.Animation.Animator.StringToHash("bFast");
        var poke = Twofold.Engine.Animation.Animator.StringToHash("trPoke");

        void Frame(int frame)
        {
            // State switches every so often, through the id overloads, as game code does per frame.
            for (var i = 0; i < animators.Count; i++)
            {
                // Adding i staggers the animators, so they do not all switch in the same frame.
                // When (frame + i) % 90 is 0 the flag and the trigger are both set, which is what
                // Walk needs to go to Run; from 30 on the flag is false and Run may return.
                animators[i].SetBool(fast, (frame + i) % 90 < 30);
                if ((frame + i) % 45 == 0)
                    animators[i].SetTrigger(poke);
            }
            world.Step(1d / 60d);
        }

        for (var frame = 0; frame < 240; frame++)
            Frame(frame); // warm up: every state, clip, binding and receiver seen once

        // Kept outside the lambda so that each further call carries on with the next 240 frames
        // instead of replaying old ones.
        var next = 240;
        var allocated = Allocations.Quietest(() =>
        {
            for (var end = next + 240; next < end; next++)
                Frame(next);
        });

        // Guards against an empty success: zero bytes would mean nothing if no events had been
        // delivered.
        Assert.True(counters[0].Steps > 10);
        Assert.Equal(0, allocated);
    }
}
