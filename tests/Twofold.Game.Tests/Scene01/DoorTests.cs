/*
 * Knocks on the door through Scene01Rig and checks the scratches, the knock counter and the saved
 * broken flag. A restart is played by building a second rig over the same RecordingPreferences, so
 * whatever the second rig knows has come through the store. The flag is saved, while the counter
 * lives only in the running scene.
 */
using Twofold.Game.Tests.Support;

namespace Twofold.Game.Tests.Scene01;

/// <summary>Knocking on the door's dark screen until it breaks, and what of it survives a restart.</summary>
public class DoorTests
{
    [Fact]
    public void Each_knock_shows_the_next_scratch_alone_until_the_screen_breaks_and_then_nothing_changes()
    {
        var rig = new Scene01Rig().Enter();
        Assert.False(rig.Door.scratchesHolder!.ActiveSelf);

        var seen = new List<bool[]>();
        var broken = new List<bool>();
        // Knocks three times more than the screen needs, to see that the extra ones change
        // nothing.
        for (var i = 0; i < Scene01Rig.SCRATCHES + 3; i++)
        {
            rig.Door.Knock();
            seen.Add(rig.Scratches);
            broken.Add(rig.DATA.Scene01.doorScreenBroken);
        }

        Assert.Equal([true, false, false], seen[0]);
        Assert.Equal([false, true, false], seen[1]);
        for (var i = 2; i < seen.Count; i++)
            Assert.Equal([false, false, true], seen[i]);
        // Six entries for SCRATCHES + 3 knocks, so the screen takes three and the flag turns true
        // on the third.
        Assert.Equal([false, false, true, true, true, true], broken);
        Assert.Equal(Scene01Rig.SCRATCHES, rig.Door.numberOfKnock);
        Assert.True(rig.Door.scratchesHolder.ActiveSelf);
    }

    [Fact]
    public void The_broken_screen_survives_a_restart_and_the_knock_count_does_not()
    {
        var store = new RecordingPreferences();
        var rig = new Scene01Rig(store).Enter();
        for (var i = 0; i < Scene01Rig.SCRATCHES; i++)
            rig.Door.Knock();

        var restarted = new Scene01Rig(store).Enter();

        Assert.True(restarted.DATA.Scene01.doorScreenBroken);
        Assert.Equal(0, restarted.Door.numberOfKnock);
        Assert.True(restarted.Door.scratchesHolder!.ActiveSelf);
        Assert.Equal([false, false, true], restarted.Scratches);

        // A knock on a screen that was loaded as broken is not even counted.
        restarted.Door.Knock();
        Assert.Equal(0, restarted.Door.numberOfKnock);
        Assert.Equal([false, false, true], restarted.Scratches);
    }

    [Fact]
    public void A_half_scratched_screen_is_clean_again_after_a_restart()
    {
        var store = new RecordingPreferences();
        var rig = new Scene01Rig(store).Enter();
        // Two knocks, one short of breaking, so there is no broken flag to bring the scratches
        // back.
        rig.Door.Knock();
        rig.Door.Knock();

        var restarted = new Scene01Rig(store).Enter();

        Assert.False(restarted.DATA.Scene01.doorScreenBroken);
        Assert.False(restarted.Door.scratchesHolder!.ActiveSelf);
    }
}
