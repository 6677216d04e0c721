using Twofold.Engine.Rendering;

namespace Twofold.Game.Tests.SceneFlow;

/// <summary>A scene is shown only once the host can draw its pictures; the pictures of hidden neighbours are asked for early.</summary>
public class SceneArtTests
{
    private readonly HeldArt _art = new();
    private readonly GameRun _run;

    public SceneArtTests()
    {
        _run = new GameRun();
        ArtReadiness.Install(_run.World, _art);
    }

    private void Go(string from, string door) =>
        _run.Scene(from).SceneObject.FindChild(door)!.GetBehaviour<NextScene>()!.Next();

    private bool Shown(string scene) => _run.Scene(scene).Transform.LocalPosition != SceneBase.PARKED_POSITION;

    [Fact]
    public void Neighbours_have_their_art_prepared_while_hidden_and_released_once_unloaded()
    {
        _run.Code.Add("Scene03");
        _run.LaunchAndSkip();
        // The current scene as it was shown, and its neighbour as soon as it has loaded.
        Assert.Equal(new[] { "prepare Scene01", "prepare Scene02" }, _art.Calls);
        Assert.Equal(new[] { "Scene01", "Scene02" }, _art.HeldSets);

        Go("Scene01", "Door");
        _run.WaitIdle();
        // Shown again, Scene02 hands in its set as it now stands; the one it replaces goes. One set per scene.
        Assert.Equal(new[] { "prepare Scene02", "release Scene02" }, _art.Calls.Skip(2));
        Assert.Equal(new[] { "Scene01", "Scene02" }, _art.HeldSets);

        Go("Scene02", "ToScene03"); // Scene03 has no neighbours: both others are unloaded
        _run.WaitIdle();
        Assert.Equal(new[] { "Scene03" }, _art.HeldSets);
        Assert.Contains("release Scene01", _art.Calls);
    }

    [Fact]
    public void A_change_holds_the_new_scene_behind_the_cover_until_its_art_is_ready_then_fades_out_over_it()
    {
        _run.LaunchAndSkip();
        var cover = _run.SM.InOut!;
        _art.Held.Add("Scene02");

        Go("Scene01", "Door");
        _run.World.StepFrames(90);
        Assert.False(Shown("Scene02"));
        Assert.True(Shown("Scene01")); // the old scene stays under the cover
        Assert.True(cover.isShowed);
        Assert.Equal(1f, cover.opacity);
        Assert.Equal("Scene02", _art.Awaited?.Name); // the window shows its progress
        Assert.DoesNotContain("Scene02:OnShow", _run.Hooks.Entries);

        _art.Held.Clear();
        Assert.True(_run.World.StepUntil(() => Shown("Scene02"), 2));
        Assert.Null(_art.Awaited);
        Assert.False(Shown("Scene01"));
        Assert.False(cover.isShowed); // fading out over the complete scene
        Assert.True(cover.opacity > 0.5f);
        Assert.True(_run.World.StepUntil(() => !cover.SceneObject.ActiveSelf, 60));
    }

    [Fact]
    public void The_first_scene_of_a_start_waits_for_its_art_behind_the_cover()
    {
        _art.Held.Add("Scene01");
        _run.Launch();
        _run.SM.intro!.btnOnStop();
        _run.World.StepFrames(120);
        Assert.False(Shown("Scene01"));
        Assert.True(_run.SM.InOut!.isShowed);
        Assert.Equal("Scene01", _art.Awaited?.Name);

        _art.Held.Clear();
        _run.WaitIdle();
        Assert.True(Shown("Scene01"));
    }
}
