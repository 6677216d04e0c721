using Twofold.Engine.Content;

namespace Twofold.Engine.Tests.Content;

/// <summary>The fixture content folder copied next to the tests, and worlds that load from it.</summary>
internal static class ContentFixtures
{
    public static ContentRoot Root { get; } = new(Path.Combine(AppContext.BaseDirectory, "Content", "Fixtures"));

    public static ContentLoader NewLoader() =>
        new(Root, new TypeRegistry().Register(typeof(ContentFixtures).Assembly, "Twofold.Engine.Tests.Content."));

    public static World NewWorld(out ContentLoader loader)
    {
        loader = NewLoader();
        var world = new World(new WorldOptions { Seed = 1 });
        loader.AddTo(world);
        return world;
    }
}
