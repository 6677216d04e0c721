/*
 * Guards the numbers that move and scale Sen frame by frame during his animations.
 * PlayerSenShifts.List holds the shared authored tables, while CreateTables gives separate ones
 * that Correct may change for a scene's scale. The tests pin frame counts, totals and selected
 * rows of the first, then check the arithmetic and the frame lookup on the second.
 */
using System.Numerics;

namespace Twofold.Game.Tests.Players;

public sealed class SenShiftTableTests
{
    [Theory]
    [InlineData("WalkForward_Start", 23, 13.063, 0, 1, 1)]
    [InlineData("WalkForward_Cycle", 24, 22.75, 0, 1, 1)]
    [InlineData("WalkForward_Stop", 11, 0.876, 0, 1, 1)]
    [InlineData("Flip", 15, 1.368, 0, 1, 1)]
    [InlineData("OneStep_Fwd", 30, 2.47, 0, 1, 1)]
    [InlineData("OneStep_Back", 31, -2.136, 0, 1, 1)]
    [InlineData("SeqWalkBack_EnterScene", 66, 9.72, 6.323, 1.3, 1)]
    [InlineData("SeqWalkFront_LeaveScene", 58, 0, -7.893, 1, 1.3962)]
    [InlineData("SeqWalkBack_LeaveScene1C", 66, 0, 8.893, 1, 0.6784)]
    [InlineData("SeqWalkBack_LeaveScene2C", 112, 0, 15.217, 1, 0.5151)]
    [InlineData("SeqWalkFront_EnterScene1C", 59, 0, -6.923, 0.76, 1)]
    [InlineData("SeqWalkFront_EnterScene2C", 105, 0, -16.338, 0.5151, 1)]
    [InlineData("SeqToElevator", 63, 0, 6.292, 1, 0.7598)]
    [InlineData("SeqToElevator2C", 86, 0, 9.453, 1, 0.662)]
    [InlineData("SeqFromElevator", 48, 0, -5.995, 0.7598, 1)]
    [InlineData("SeqFromElevator2C", 71, 0, -9.335, 0.662, 1)]
    [InlineData("SeqToElevatorDoNotWork", 210, 0, 0.099, 1, 1)]
    public void Each_table_has_its_frames_totals_and_scale_range(string name, int frames, double x, double y, double firstScale, double lastScale)
    {
        var table = PlayerSenShifts.List[name];
        Assert.Equal(frames, table.totalFrames);
        // Frame numbers must run from 0 without a gap, as doShift looks up rows by frame.
        Assert.Equal(Enumerable.Range(0, frames), table.Keys.Order());
        Assert.Equal(30, table.sampleRate);
        Assert.Equal(x, table.totalShifts.X, 3);
        Assert.Equal(y, table.totalShifts.Y, 3);
        Assert.All(table.Values, s => Assert.Equal(0f, s.Value.Z));
        Assert.Equal(firstScale, table[0].Scale, 4);
        Assert.Equal(lastScale, table[frames - 1].Scale, 4);
    }

    [Fact]
    public void The_lift_that_does_not_work_shrinks_Sen_to_the_lift_and_back()
    {
        // The first and last rows both have scale 1, so only the minimum shows the dip to the
        // lift's 0.7598.
        var scales = PlayerSenShifts.List["SeqToElevatorDoNotWork"].Values.Select(s => s.Scale).ToList();
        Assert.Equal(0.7598, scales.Min(), 3);
    }

    [Fact]
    public void The_telling_rows_are_as_authored()
    {
        var cycle = PlayerSenShifts.List["WalkForward_Cycle"];
        Assert.Equal([0.3f, 0.43f, 0.84f, 0.58f, 0.84f, 1.0f], Enumerable.Range(0, 6).Select(k => cycle[k].Value.X));
        var stop = PlayerSenShifts.List["WalkForward_Stop"];
        // The last four of the stop's 11 frames draw Sen back by 0.748 in all, so the earlier ones
        // must add 1.624 to reach the total of 0.876.
        Assert.Equal([-0.04f, -0.149f, -0.25f, -0.309f], Enumerable.Range(7, 4).Select(k => stop[k].Value.X));
        var deep = PlayerSenShifts.List["SeqWalkBack_LeaveScene2C"];
        Assert.Equal([0.015f, 0.04f, 0.058f], Enumerable.Range(1, 3).Select(k => deep[k].Value.Y));
        Assert.Equal([0.9993f, 0.9976f, 0.9951f], Enumerable.Range(1, 3).Select(k => deep[k].Scale));
    }

    [Fact]
    public void The_walk_advances_every_frame_and_the_cycle_has_no_jump()
    {
        foreach (var name in new[] { "WalkForward_Start", "WalkForward_Cycle" })
        {
            var values = PlayerSenShifts.List[name].Values.Select(s => s.Value.X).ToList();
            // Neither a standstill nor a leap is allowed; the cycle averages 22.75 / 24 = 0.95 a
            // frame.
            Assert.All(values, v => Assert.InRange(v, 0.05f, 1.5f));
        }
    }

    [Fact]
    public void Correcting_scales_by_factor_and_frame_scale_and_never_compounds()
    {
        var tables = PlayerSenShifts.CreateTables();
        var deep = tables["SeqWalkBack_LeaveScene2C"];
        deep.Correct(2f);
        Assert.Equal(0.015f * 2f * 0.9993f, deep[1].Value.Y, 6);
        Assert.Equal(0.9993f, deep[1].Scale);
        // Each correction starts from the authored row: after factors 2, 2 and 1 the value is
        // 0.015 * 0.9993, where compounding would give at least four times that. The totals must
        // follow the corrected rows.
        deep.Correct(2f);
        deep.Correct(1f);
        Assert.Equal(0.015f * 0.9993f, deep[1].Value.Y, 6);
        Assert.Equal(deep.Values.Sum(s => s.Value.Y), deep.totalShifts.Y, 4);
        // The shared tables stay as authored.
        Assert.Equal(0.015f, PlayerSenShifts.List["SeqWalkBack_LeaveScene2C"][1].Value.Y);
    }

    [Fact]
    public void A_missing_frame_reads_the_default_of_frame_zero()
    {
        var table = PlayerSenShifts.CreateTables()["WalkForward_Cycle"];
        // 23 is the last of the cycle's 24 frames, so Next asks for the missing frame 24 and gets
        // Default, whose x is that of frame 0.
        table.SetFrame(23);
        Assert.Same(table[23], table.Current);
        Assert.Same(table.Default, table.Next);
        Assert.Equal(0.3f, table.Next.Value.X);
    }
}
