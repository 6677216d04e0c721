using Twofold.Engine.Hosting.Scripting;

namespace Twofold.Engine.Hosting;

/// <summary>
/// Runs a world with no window and no sound device on a fixed 60 Hz clock, as fast as the CPU allows.
/// Every frame is exactly 1/60 s of real time to the world, so a run is the same on every machine.
/// </summary>
public sealed class HeadlessHost(World world)
{
    public const double FrameSeconds = 1d / 60d;

    public World World { get; } = world;

    /// <summary>Steps the world one frame.</summary>
    public void StepFrame() => World.Step(FrameSeconds);

    /// <summary>
    /// Plays a script to its end (or until <paramref name="maxFrames"/> frames have run) and returns the
    /// outcome. Without a script, runs <paramref name="maxFrames"/> frames, or until cancelled. A quit the game
    /// asks for (<see cref="QuitRequest"/>) ends the run after its frame, as a passed one: the player left.
    /// </summary>
    public ScriptOutcome Run(ScriptRunner? script, long? maxFrames, CancellationToken cancel = default)
    {
        long frames = 0;
        var quit = QuitRequest.Of(World);
        if (script is null)
        {
            while (!cancel.IsCancellationRequested && (maxFrames is null || frames < maxFrames) && !quit.IsRequested)
            {
                StepFrame();
                frames++;
            }
            return ScriptOutcome.Success;
        }
        foreach (var _ in script.Frames())
        {
            if (cancel.IsCancellationRequested)
                return new ScriptOutcome(false, script.CurrentLine, $"cancelled at script line {script.CurrentLine}");
            if (maxFrames is not null && frames >= maxFrames)
                return new ScriptOutcome(false, script.CurrentLine, $"stopped by the frame limit ({maxFrames}) at script line {script.CurrentLine}");
            StepFrame();
            frames++;
            if (quit.IsRequested)
            {
                World.Log.Info($"Script: the game quit at script line {script.CurrentLine}");
                return script.Outcome ?? ScriptOutcome.Success; // a failure seen in that frame still counts
            }
        }
        return script.Outcome ?? ScriptOutcome.Success;
    }
}
