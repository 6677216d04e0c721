using Twofold.Engine.Rendering;
using Twofold.Game.Tests.Language;
using Twofold.Game.Tests.Support;
using Twofold.Tests.Shared;

namespace Twofold.Game.Tests.Tutorials;

/// <summary>
/// A new game's tutorial, from the authored content, while its hand waits at the backpack for a tap: the pair's
/// lines, the hand's bob and the interface over the cave make no garbage a frame (the draw list and its text
/// layout included). Quietest of a few runs, so the play-time save every ten seconds does not count.
/// </summary>
public class TutorialSteadyStateTests
{
    [Fact]
    public void The_tutorial_waiting_for_a_tap_allocates_nothing_a_frame()
    {
        var t = new TestWorld();
        var w = t.World;
        GameContent.AddContent(w);
        new SpriteCatalog(Path.Combine(GameContent.Root.Directory, "art")).Install(w);
        w.Scenes.AddSource(new SceneFlow.CodeScenes().Add("Scene03"));
        w.Scenes.Load("SceneCore");
        w.StepFrames(1);
        var sm = w.Instances.Get<ScenesManager>()!;
        sm.intro!.btnOnStop();
        Assert.True(w.StepUntil(() => !sm.isChanging && sm.currentScene is global::Scene01.Controller, 1200), "Scene01 did not start");
        var hand = sm.currentScene!.SceneObject.FindChild("Tutorial/Hand");
        Assert.NotNull(hand);
        Assert.True(w.StepUntil(() => hand.ActiveInHierarchy, 2400), "the tutorial's hand never showed");
        w.StepFrames(120); // the lines of the opening talk run out; the hand bobs

        Assert.Equal(0, Allocations.Quietest(() => w.StepFrames(120)));
        Assert.True(hand.ActiveInHierarchy, "the hand went away: the frames measured were not the tutorial's");
    }
}
