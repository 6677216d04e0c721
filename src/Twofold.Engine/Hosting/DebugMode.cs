namespace Twofold.Engine.Hosting;

/// <summary>Whether the run was started for testing (<c>--debug</c>): the debug tools show and content is watched for edits.</summary>
public sealed class DebugMode
{
    public bool Enabled { get; set; }

    /// <summary>The world's debug mode, made (off) on first use.</summary>
    public static DebugMode Of(World world)
    {
        var mode = world.Instances.Get<DebugMode>();
        if (mode is null)
        {
            mode = new DebugMode();
            world.Instances.Set(mode);
        }
        return mode;
    }
}
