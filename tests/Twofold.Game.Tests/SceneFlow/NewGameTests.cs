/*
 * Follows the New Game command from its prompt to the outcome. PlayedGame builds a run with
 * progress in the inventory, the elevator keys and the store, and Answer raises the prompt and
 * presses one of its buttons. Confirming must replace the root scene and its managers and clear
 * the progress; cancelling must leave the same managers and data in place.
 */
using Twofold.Engine.Scenes;

namespace Twofold.Game.Tests.SceneFlow;

public class NewGameTests
{
    private static GameRun PlayedGame()
    {
        var run = new GameRun().LaunchAndSkip();
        run.Scene("Scene01").SceneObject.FindChild("Door")!.GetBehaviour<NextScene>()!.Next();
        run.WaitIdle();
        run.DATA.Inventory.AddItem("KeyGold_F4");
        run.DATA.Elevator.GoldKeysSet(4, true);
        // This marker goes straight into the store instead of through DATA, so its absence later
        // shows that the store itself was wiped.
        run.Store.SetInt("SceneScript_someMarker", 1);
        EventManager.TriggerEvent("NextLevel_Highlight", EventManager.KV("SceneName", "Clear")); // the bus now survives single loads
        run.UI.MainMenu!.Open();
        return run;
    }

    private static void Answer(GameRun run, bool ok)
    {
        run.UI.NewGame();
        var box = run.UI.MessageBox!;
        // The box may take some frames to appear, and its buttons are pressed only once it is
        // active.
        Assert.True(run.World.StepUntil(() => box.SceneObject.ActiveSelf, 10));
        Assert.True(box.ButtonsPrompt!.ActiveSelf);
        (ok ? box.btnPromptOk! : box.btnPromptCancel!).onClick.Invoke();
    }

    [Fact]
    public void A_confirmed_new_game_wipes_the_store_and_starts_again_in_Scene01_with_one_instance_of_each_manager()
    {
        var run = PlayedGame();
        var oldManager = run.SM;

        Answer(run, ok: true);
        // The old manager stays registered until the reload, so a non-null result is not enough:
        // it must also differ from oldManager. A null in between just means stepping on.
        Assert.True(run.World.StepUntil(() => run.World.Instances.Get<ScenesManager>() is { } sm && sm != oldManager, 10));
        Assert.False(oldManager.IsAlive);

        // The root scene starts as on a launch: the intro can now be skipped after 2 s.
        var intro = run.SM.intro!;
        run.World.StepFrames(1);
        Assert.True(intro.SceneObject.ActiveSelf);
        Assert.False(intro.skipIntroButton!.ActiveSelf);
        Assert.True(run.World.StepUntil(() => intro.skipIntroButton.ActiveSelf, 200));
        intro.btnOnStop();
        run.WaitIdle();

        Assert.Equal("Scene01", run.SM.currentSceneName);
        // "First" marks an entry as on a launch; the run left behind was in Scene02, and that must
        // not show here.
        Assert.Equal("First", run.Scene("Scene01").prevSceneName);
        Assert.False(run.Store.HasKey("SceneScript_someMarker"));
        Assert.Empty(run.DATA.Inventory.store);
        Assert.False(run.DATA.Elevator.GoldKeysExists(4));
        Assert.All(run.UI.Inventory!.slots, s => Assert.True(s.IsEmpty()));
        // The comparison covers order and count, so a scene surviving from the old run would
        // appear as an extra entry and fail.
        Assert.Equal(new[] { "SceneCore", "Scene01", "Scene02" }, run.World.Scenes.Loaded.Select(s => s.Name));

        // Inactive objects are searched too, so a hidden leftover is caught. Single rules out a
        // second live copy, and Same rules out a registry still pointing to another instance.
        void One<T>() where T : Behaviour
        {
            var alive = run.World.FindObjectsOfType<T>(includeInactive: true).Where(b => b.IsAlive).ToList();
            Assert.Single(alive);
            Assert.Same(alive[0], run.World.Instances.Get<T>());
        }
        One<ScenesManager>();
        One<UIController>();
        One<GlobalData>();
        One<TouchController>();
        One<InputManager>();
        One<PlayersController>();
        One<global::Game.AudioManager>();
        One<global::Game.EnviromentMusicManager>();
        One<global::Clues.Controller>();
        One<AET>();
        One<DebugEx.LogStore>();
        Assert.Single(run.World.FindObjectsOfType<EventManager>(includeInactive: true), b => b.IsAlive);
    }

    [Fact]
    public void A_cancelled_new_game_changes_nothing()
    {
        var run = PlayedGame();
        var manager = run.SM;

        Answer(run, ok: false);
        // A confirmed restart shows within ten frames in the other test, so the same span is given
        // here for an unwanted one to appear.
        run.World.StepFrames(10);

        Assert.Same(manager, run.SM);
        Assert.False(run.UI.MessageBox!.SceneObject.ActiveSelf);
        Assert.True(run.UI.MainMenu!.isOpened);
        Assert.Equal(new[] { "KeyGold_F4" }, run.DATA.Inventory.store);
        Assert.True(run.Store.HasKey("SceneScript_someMarker"));
        Assert.Equal("Scene02", run.SM.currentSceneName);
    }
}
