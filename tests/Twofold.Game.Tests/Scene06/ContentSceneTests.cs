using Twofold.Engine.Diagnostics;

namespace Twofold.Game.Tests.Scene06;

/// <summary>The authored Scene06 in a game resumed there: what it is made of, and Sen's way to the main button.</summary>
public class ContentSceneTests
{
    [Fact]
    public void The_room_shows_without_an_error_or_a_missing_picture_and_names_no_scene_that_does_not_exist()
    {
        var run = Scene06Run.Resumed();
        var scene = run.Scene;

        Assert.Empty(run.T.Sink.At(LogLevel.Error));
        Assert.DoesNotContain(run.T.Sink.At(LogLevel.Warning), l => l.Contains("No picture"));
        // Its one neighbour is the hub, and its one way out leads back there.
        Assert.Equal(["Scene05"], scene.PrealodScenes);
        var exits = new List<NextScene>();
        scene.SceneObject.GetBehavioursInChildren(exits, includeInactive: true);
        Assert.Equal(["Scene05"], exits.Select(e => e.NextSceneName));
        Assert.Equal("music/halls", scene.enviromentMusic!.Name);
        Assert.Equal(3, scene.clue!.index);
        Assert.Contains(3, run.DATA.Clues.availableClues);
        Assert.Equal(4, scene.BlueSymbols.Count);
        Assert.All(scene.BlueSymbols, s => Assert.Equal(16, s.count));
        Assert.Equal(4, scene.WhiteSymbols.Count);
    }

    [Fact]
    public void A_tap_on_the_main_button_walks_Sen_to_it_and_his_press_tries_the_connection()
    {
        var run = Scene06Run.Resumed();
        var sen = run.Get<PlayersController>().Sen!;

        run.Tap(run.Scene.MainButton!.FindChild("Path")!);

        Assert.True(run.World.StepUntil(() => run.DATA.Scene05.DoorIsOpen, 1800), "the press never tried the connection:\n" + run.LastLines);
        Assert.InRange(sen.Transform.Position.X, 6f, 10f);
        Assert.Equal(EPoint.SCENE06_PUSH_BUTTON, run.Progress);
        Assert.False(run.DATA.Scene06.isConnected);
    }
}
