using Twofold.Engine;
using Twofold.Engine.Content;
using Twofold.Engine.Localization;

namespace Twofold.Game.Tests.Language;

/// <summary>The game's own content folder and string service, as a run sets them up.</summary>
public static class GameContent
{
    public static ContentRoot Root { get; } = ContentRoot.Locate();

    public static string StringsDirectory => Path.Combine(Root.Directory, "strings");

    /// <summary>A loader of the game's content, registered in the world so game code can instantiate prefabs.</summary>
    public static ContentLoader AddContent(World world)
    {
        var loader = new ContentLoader(Root, GameTypes.Register(new TypeRegistry()));
        loader.AddTo(world);
        return loader;
    }

    /// <summary>The string service over the game's strings, registered in the world.</summary>
    public static LocalizationService AddStrings(World world)
    {
        var service = new LocalizationService(world, StringsDirectory);
        world.Instances.Set(service);
        return service;
    }
}
