/*
 * Checks that a lever pulled in Scene14 decides whether the power field in Scene01 blocks. The two
 * scenes never run together here: they meet only in the store, where a run of one saves a flag and
 * a later run of the other reads it. The field blocks when the ropes are connected and the orange
 * field is not off.
 */
using Twofold.Game.Tests.Language;
using Twofold.Game.Tests.SceneFlow;
using Twofold.Game.Tests.Support;

namespace Twofold.Game.Tests.Scene14;

/// <summary>The cave's power field hangs on the tower's orange one: dark while the tower's field is switched off.</summary>
public class CaveFieldTests
{
    private sealed class CaveRun : StorySceneRun<global::Scene01.Controller>
    {
        public CaveRun(RecordingPreferences store)
            : base(store)
        {
        }

        public static RecordingPreferences Saved(bool connected, bool orangeOff)
        {
            // The progress point follows the ropes flag, so the saved game does not contradict
            // itself.
            var store = SavedGame("Scene01", connected ? EPoint.SCENE02_COMPLETE_PAZZLE : EPoint.SCENE02_ENTER);
            store.SetInt("Scene02__isConnected", connected ? 1 : 0);
            store.SetInt("Scene14__orangeFieldOff", orangeOff ? 1 : 0);
            return store;
        }
    }

    [Theory]
    // ropes connected, tower's orange field off → the cave's field on
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    [InlineData(false, true, false)]
    public void The_caves_field_is_on_only_with_the_ropes_connected_and_the_towers_orange_field_on(bool connected, bool orangeOff, bool on)
    {
        var run = new CaveRun(CaveRun.Saved(connected, orangeOff));

        Assert.Equal(on, run.Scene.powerField!.isBlocking);
    }

    [Fact]
    public void The_lever_in_the_tower_darkens_the_cave_field_for_the_next_visit_and_pulled_back_lights_it_again()
    {
        var store = Scene14Run.SavedIn();
        store.SetInt("Scene02__isConnected", 1);
        var tower = Scene14Run.Resumed(store);
        tower.PullLever();

        // A run resumes in the scene named here, so the name must be switched before each run is
        // built on the shared store.
        store.SetString("GeneralData__currentSceneName", "Scene01");
        Assert.False(new CaveRun(store).Scene.powerField!.isBlocking);

        store.SetString("GeneralData__currentSceneName", "Scene14");
        // The flag is already saved as off, so this second pull turns the orange field on again;
        // PullLever waits for a change in either direction.
        Scene14Run.Resumed(store).PullLever();
        store.SetString("GeneralData__currentSceneName", "Scene01");
        Assert.True(new CaveRun(store).Scene.powerField!.isBlocking);
    }
}
