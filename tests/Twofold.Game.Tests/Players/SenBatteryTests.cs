/*
 * Covers Sen's battery and his disc counter. Charging is driven by the animator:
 * StartChargingBattery sets bCharging, the Charging state loops, and each finished loop adds to
 * BatteryValue, which is mirrored in the saved General data. The tests therefore run frames until
 * a value appears, and read the animator flag directly for requests that must act or be refused at
 * once.
 */
using Twofold.Engine.Diagnostics;

namespace Twofold.Game.Tests.Players;

public sealed class SenBatteryTests
{
    [Fact]
    public void Charging_loops_add_the_value_per_cycle_until_full_then_stop()
    {
        var rig = new PlayersRig();
        rig.Sen.StartChargingBattery();
        Assert.True(rig.SenAnimator.GetBool("bCharging"));
        rig.Frames(2);
        Assert.Equal("Charging", rig.SenAnimator.CurrentStateName);

        Assert.True(rig.Until(() => rig.Sen.BatteryValue > 0f));
        Assert.Equal(0.1f, rig.Sen.BatteryValue, 5);
        Assert.Equal(0.1f, rig.Data.Data.General.batteryValue, 5);

        Assert.True(rig.Until(() => rig.Sen.BatteryIsFull(), 2000));
        // Compared without tolerance: ten float additions of 0.1 come to slightly more than 1, so
        // the value has to be brought to exactly 1.
        Assert.Equal(1f, rig.Sen.BatteryValue);
        Assert.False(rig.SenAnimator.GetBool("bCharging"));
        rig.Frames(2);
        Assert.Equal("Idle", rig.SenAnimator.CurrentStateName);

        // Full: asking again does nothing.
        rig.Sen.StartChargingBattery();
        Assert.False(rig.SenAnimator.GetBool("bCharging"));

        rig.Sen.EmptyBattery();
        Assert.Equal(0f, rig.Sen.BatteryValue);
        Assert.Equal(0f, rig.Data.Data.General.batteryValue);
    }

    [Fact]
    public void A_second_request_while_charging_stops_it_and_an_asleep_Sen_does_not_charge()
    {
        var rig = new PlayersRig();
        rig.Sen.StartChargingBattery();
        rig.Sen.StartChargingBattery();
        Assert.False(rig.SenAnimator.GetBool("bCharging"));
        Assert.Contains(rig.Log, l => l.Contains("Stop charging"));

        // The second request has just switched charging off, so a third would start it again if
        // Sen were awake.
        rig.Sen.Sleep = true;
        rig.Sen.StartChargingBattery();
        Assert.False(rig.SenAnimator.GetBool("bCharging"));
    }

    [Fact]
    public void Charging_is_refused_during_a_sequence()
    {
        var rig = new PlayersRig();
        rig.SenMove.SeqPlay("SeqPickUp");
        rig.Sen.StartChargingBattery();
        Assert.False(rig.SenAnimator.GetBool("bCharging"));
        // The attempt is logged even when refused; only the missing start line and the flag tell
        // the two apart.
        Assert.Contains(rig.Log, l => l.Contains("Try charging"));
        Assert.DoesNotContain(rig.Log, l => l.Contains("Start charging"));
    }

    /// <summary>
    /// The error is logged when the count reaches zero, not just when it would pass it: 1 gives 0
    /// with an error, and so does 0.
    /// </summary>
    [Theory]
    [InlineData(3, 2, false)]
    [InlineData(2, 1, false)]
    [InlineData(1, 0, true)]
    [InlineData(0, 0, true)]
    public void Taking_a_disc_counts_down_and_never_below_zero(int had, int left, bool error)
    {
        var rig = new PlayersRig();
        rig.Sen.SetDiscsNumber(had);
        rig.Sen.DecDiscsNumber();
        Assert.Equal(left, rig.SenAnimator.GetInteger("intDiscNumber"));
        Assert.Equal(error, rig.Test.Sink.At(LogLevel.Error).Any(l => l.Contains("Wrong discs number: 0")));
    }
}
