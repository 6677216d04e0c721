namespace Twofold.Engine.Rendering;

/// <summary>Finds the world's art readiness: the one the host installed, else one that is always ready.</summary>
public static class ArtReadiness
{
    public static IArtReadiness Of(World world)
    {
        var readiness = world.Instances.Get<IArtReadiness>();
        if (readiness is null)
        {
            readiness = new AlwaysReadyArt();
            world.Instances.Set(readiness);
        }
        return readiness;
    }

    /// <summary>Makes <paramref name="readiness"/> the world's (the window host does, once its textures exist).</summary>
    public static void Install(World world, IArtReadiness readiness) => world.Instances.Set(readiness);
}
