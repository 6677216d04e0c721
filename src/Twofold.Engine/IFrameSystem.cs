namespace Twofold.Engine;

/// <summary>An engine system run by the world at a point of the frame.</summary>
public interface IFrameSystem
{
    void Run(World world, FramePhase phase);
}
