/*
 * Puts a real PlayerSen behind the hints, so that an unlock reads and drains his battery; each
 * test calls StartWith first, because Sen takes his starting charge from the fixture.
 */
namespace Twofold.Game.Tests.Hints;

/// <summary>The hints against Sen's own battery, with the characters in the game.</summary>
public class SenBatteryTests
{
    private readonly HintsFixture _f = new();
    private readonly PlayerSen _sen;

    public SenBatteryTests()
    {
        var players = _f.T.World.CreateObject("Players").AddBehaviour<PlayersController>();
        _sen = _f.T.World.CreateObject("Sen").AddBehaviour<PlayerSen>();
        players.Sen = _sen;
    }

    private void StartWith(float battery)
    {
        _f.Battery = battery;
        _f.T.World.StepFrames(1); // Sen reads his battery before his first frame
    }

    [Fact]
    public void Opening_a_hint_empties_Sens_battery_and_his_cycles_then_charge_by_the_value_per_cycle()
    {
        StartWith(1f);
        _f.Clues.AddAvailableClue(7);

        Assert.True(_f.Clues.Unlock());

        Assert.Equal(0f, _sen.BatteryValue);
        Assert.Equal(0f, _f.Battery);
        _sen.animator_OneCycleChargeBatteryComplete();
        // The battery was just emptied, so its value after one cycle is that cycle's charge: 0.1
        // less 0.07 divided by the number of pages.
        Assert.Equal(0.1f - (0.07f / HintsFixture.Pages), _sen.BatteryValue, 5);
    }

    [Fact]
    public void Sen_short_of_a_full_battery_gets_not_energy()
    {
        StartWith(0.99f);
        _f.Clues.AddAvailableClue(7);

        _f.Panel.Unlock();

        Assert.Equal(new[] { "trNotEnergy" }, _f.Triggers());
        // A refused unlock must leave the charge as it was.
        Assert.Equal(0.99f, _sen.BatteryValue);
    }
}
