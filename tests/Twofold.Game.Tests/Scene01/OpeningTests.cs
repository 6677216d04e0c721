/*
 * Checks what the first scene does with its saved flags when it is entered, shown, powered on or
 * reset. Most tests write the flags into the rig's data and then call Enter, because the scene's
 * look is derived from them at that point. Where saving matters, a second Scene01Rig over the same
 * store stands for the next start of the game.
 */
using Twofold.Game.Tests.Support;

namespace Twofold.Game.Tests.Scene01;

/// <summary>The opening flight of a new game, the power coming on and the power field's start-up.</summary>
public class OpeningTests
{
    [Fact]
    public void A_new_game_flies_in_once_and_neither_a_later_show_nor_a_restart_flies_again()
    {
        var store = new RecordingPreferences();
        var rig = new Scene01Rig(store).Enter();
        // The flag is still set after Enter; it is Show that uses it up.
        Assert.True(rig.DATA.General.firstStart);

        rig.Scene.Show(true);
        Assert.True(rig.Scene.openingFlight);
        Assert.False(rig.DATA.General.firstStart);
        Assert.True(rig.TC.tutorialMode);
        Assert.False(rig.UI.touch);

        // The same scene shown a second time must end the flight state, since firstStart is
        // already false.
        rig.Scene.Show(false);
        Assert.False(rig.Scene.openingFlight);

        var restarted = new Scene01Rig(store).Enter();
        Assert.False(restarted.DATA.General.firstStart);
        restarted.Scene.Show(false);
        Assert.False(restarted.Scene.openingFlight);
        Assert.False(restarted.TC.tutorialMode);
        Assert.True(restarted.UI.touch);
    }

    /// <summary>
    /// The field is on in one of the four combinations: connected, and the orange field not off.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, true, false)]
    public void The_field_is_on_only_while_the_ropes_are_connected_and_the_orange_field_is_not_off(bool connected, bool orangeOff, bool on)
    {
        var rig = new Scene01Rig();
        rig.DATA.Scene02.IsConnected = connected;
        rig.DATA.Scene14.OrangeFieldOff = orangeOff;

        rig.Enter();
        rig.World.StepFrames(5);

        var field = rig.Scene.powerField!;
        Assert.True(field.onInit);
        Assert.Equal(on ? "On" : "Off", field.animator!.CurrentStateName);
        Assert.Equal(on, field.isBlocking);
    }

    /// <summary>
    /// The connection wins over the power. Connected, the way to scene 3 and the opened door show,
    /// and knocking, looking and the screen are off. Unconnected, the power chooses: off gives
    /// knocking, on gives looking and the lit screen.
    /// </summary>
    [Theory]
    [InlineData(false, false, true, false, false, false)]
    [InlineData(false, true, false, true, false, true)]
    [InlineData(true, false, false, false, true, false)]
    [InlineData(true, true, false, false, true, false)]
    public void The_paths_door_and_screen_follow_the_power_and_the_connection(
        bool connected, bool powerOn, bool knock, bool look, bool toScene03, bool screen)
    {
        var rig = new Scene01Rig();
        rig.DATA.Scene02.IsConnected = connected;
        rig.DATA.Scene01.doorPowerOn = powerOn;

        rig.Enter();

        Assert.Equal(knock, rig.Scene.pathKnock!.ActiveSelf);
        Assert.Equal(look, rig.Scene.PathLookPazzle!.ActiveSelf);
        Assert.Equal(toScene03, rig.Scene.SPathToScene03!.ActiveSelf);
        Assert.Equal(connected, rig.Door.openedMask!.ActiveSelf);
        Assert.Equal(screen, rig.Door.screen!.ActiveSelf);
    }

    [Fact]
    public void Switching_the_power_on_lights_the_screen_and_swaps_knocking_for_looking_once()
    {
        var store = new RecordingPreferences();
        var rig = new Scene01Rig(store).Enter();

        rig.Scene.OnPowerOn();

        // The flag is already stored when OnPowerOn returns: a second rig over the same store
        // reads it before anything more is called on the first.
        Assert.True(new Scene01Rig(store).DATA.Scene01.doorPowerOn);
        rig.T.Current();
        Assert.True(rig.Door.screen!.ActiveSelf);
        Assert.True(rig.Scene.PathLookPazzle!.ActiveSelf);
        Assert.False(rig.Scene.pathKnock!.ActiveSelf);
    }

    [Fact]
    public void With_the_ropes_connected_the_power_switch_changes_nothing()
    {
        var rig = new Scene01Rig();
        rig.DATA.Scene02.IsConnected = true;
        rig.Enter();

        // The connected door has no use for the switch, so the call must leave the flag unset as
        // well as the screen and the path.
        rig.Scene.OnPowerOn();

        Assert.False(rig.DATA.Scene01.doorPowerOn);
        Assert.False(rig.Door.screen!.ActiveSelf);
        Assert.False(rig.Scene.PathLookPazzle!.ActiveSelf);
    }

    [Fact]
    public void Reset_clears_the_door_and_the_rope_puzzle()
    {
        var rig = new Scene01Rig().Enter();
        // Set after Enter, so Reset is what has to clear them in the data, including the rope flag
        // that belongs to another scene's data.
        rig.DATA.Scene01.doorPowerOn = true;
        rig.DATA.Scene01.doorScreenBroken = true;
        rig.DATA.Scene02.IsConnected = true;

        rig.Scene.Reset();

        Assert.False(rig.DATA.Scene01.doorPowerOn);
        Assert.False(rig.DATA.Scene01.doorScreenBroken);
        Assert.False(rig.DATA.Scene02.IsConnected);
    }
}
