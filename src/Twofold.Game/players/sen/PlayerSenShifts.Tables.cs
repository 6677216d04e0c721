using System.Numerics;

public static partial class PlayerSenShifts
{
    /// <summary>
    /// The authored tables. The walk cycle, the end of the stop and the first frames of the deep exit are written
    /// frame by frame; the rest are spread over their frames by a shape (a pace that rises and falls with the
    /// steps), scaled so each table moves exactly its total and runs its scale range from its first frame to its last.
    /// </summary>
    private static IEnumerable<ShiftByFrames> BuildTables()
    {
        // Start: from a standstill up to the cycle's pace.
        yield return Table(WalkForward_Start, Spread(23, 13.063, t => 0.15 + t), Zeros(23), Ones(23));

        // Cycle: two steps of twelve frames; each step pushes off, swings and plants.
        float[] step = [0.3f, 0.43f, 0.84f, 0.58f, 0.84f, 1.0f, 1.15f, 1.3f, 1.4f, 1.35f, 1.185f, 1.0f];
        yield return Table(WalkForward_Cycle, [.. step, .. step], Zeros(24), Ones(24));

        // Stop: the last step slows down, then Sen settles back onto his heels.
        yield return Table(WalkForward_Stop, [0.5f, 0.4f, 0.3f, 0.2f, 0.12f, 0.074f, 0.03f, -0.04f, -0.149f, -0.25f, -0.309f], Zeros(11), Ones(11));

        yield return Table(Flip, Spread(15, 1.368, Bell), Zeros(15), Ones(15));
        yield return Table(OneStep_Fwd, Spread(30, 2.47, Bell), Zeros(30), Ones(30));
        yield return Table(OneStep_Back, Spread(31, -2.136, Bell), Zeros(31), Ones(31));

        yield return Walk("SeqWalkBack_EnterScene", 66, 9.72, 6.323, 1.3, 1.0);
        yield return Walk("SeqWalkFront_LeaveScene", 58, 0, -7.893, 1.0, 1.3962);
        yield return Walk("SeqWalkBack_LeaveScene1C", 66, 0, 8.893, 1.0, 0.6784);
        yield return DeepExit();
        yield return Walk("SeqWalkFront_EnterScene1C", 59, 0, -6.923, 0.76, 1.0);
        yield return Walk("SeqWalkFront_EnterScene2C", 105, 0, -16.338, 0.5151, 1.0);
        yield return Walk("SeqToElevator", 63, 0, 6.292, 1.0, 0.7598);
        yield return Walk("SeqToElevator2C", 86, 0, 9.453, 1.0, 0.662);
        yield return Walk("SeqFromElevator", 48, 0, -5.995, 0.7598, 1.0);
        yield return Walk("SeqFromElevator2C", 71, 0, -9.335, 0.662, 1.0);
        yield return ElevatorDoesNotWork();
    }

    /// <summary>Two floors deep into the scene: the first frames are authored, the rest walk on at an even pace.</summary>
    private static ShiftByFrames DeepExit()
    {
        const int frames = 112;
        var y = new float[frames];
        float[] start = [0f, 0.015f, 0.04f, 0.058f];
        start.CopyTo(y, 0);
        var rest = Spread(frames - 4, 15.217 - (0.015 + 0.04 + 0.058), WalkPace(frames - 4));
        rest.CopyTo(y, 4);

        var scale = new float[frames];
        float[] startScale = [1f, 0.9993f, 0.9976f, 0.9951f];
        startScale.CopyTo(scale, 0);
        for (var i = 4; i < frames; i++)
        {
            // Carries on from the authored frames at about their rate of shrinking.
            var u = (i - 3) / (double)(frames - 4);
            scale[i] = (float)(0.9951 + ((0.5151 - 0.9951) * ((0.7 * u) + (0.3 * u * u))));
        }
        return Table("SeqWalkBack_LeaveScene2C", Zeros(frames), y, scale);
    }

    /// <summary>Sen walks into the lift, finds it dead and walks back out, ending a little higher than he began.</summary>
    private static ShiftByFrames ElevatorDoesNotWork()
    {
        const int frames = 210;
        var y = new float[frames];
        var scale = new float[frames];
        var amplitude = 6.292 * Math.PI / frames;
        for (var i = 0; i < frames; i++)
        {
            y[i] = (float)((amplitude * Math.Sin(2 * Math.PI * (i + 0.5) / frames)) + (0.099 / frames));
            scale[i] = (float)(1.0 - (0.2402 * Math.Sin(Math.PI * i / (frames - 1))));
        }
        return Table("SeqToElevatorDoNotWork", Zeros(frames), y, scale);
    }

    private static ShiftByFrames Walk(string name, int frames, double totalX, double totalY, double scaleFrom, double scaleTo)
    {
        var pace = WalkPace(frames);
        var scale = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            var t = i / (double)(frames - 1);
            scale[i] = (float)(scaleFrom + ((scaleTo - scaleFrom) * SmoothStep(t)));
        }
        scale[frames - 1] = (float)scaleTo;
        return Table(name, Spread(frames, totalX, pace), Spread(frames, totalY, pace), scale);
    }

    /// <summary>Eases in and out over the first and last sixth, with a beat every twelve frames (one step).</summary>
    private static Func<double, double> WalkPace(int frames) => t =>
    {
        var envelope = SmoothStep(Math.Clamp(t / 0.16, 0, 1)) * SmoothStep(Math.Clamp((1 - t) / 0.16, 0, 1));
        var beat = 1 + (0.35 * Math.Sin(2 * Math.PI * t * frames / 12.0));
        return 0.05 + (envelope * beat);
    };

    private static double Bell(double t) => Math.Pow(Math.Sin(Math.PI * t), 2);

    private static double SmoothStep(double t) => t * t * (3 - (2 * t));

    /// <summary>The total spread over the frames in proportion to the shape, sampled at each frame's middle.</summary>
    private static float[] Spread(int frames, double total, Func<double, double> shape)
    {
        var weights = new double[frames];
        var sum = 0.0;
        for (var i = 0; i < frames; i++)
        {
            weights[i] = shape((i + 0.5) / frames);
            sum += weights[i];
        }
        var values = new float[frames];
        for (var i = 0; i < frames; i++)
            values[i] = sum == 0 ? 0f : (float)(total * weights[i] / sum);
        return values;
    }

    private static float[] Zeros(int frames) => new float[frames];

    private static float[] Ones(int frames) => Enumerable.Repeat(1f, frames).ToArray();

    private static ShiftByFrames Table(string name, float[] x, float[] y, float[] scale)
    {
        var table = new ShiftByFrames(name);
        for (var i = 0; i < x.Length; i++)
            table.Add(i, new Shift(new Vector3(x[i], y[i], 0f), scale[i]));
        return table;
    }
}
