using System.Reflection;
using Twofold.Engine;
using Twofold.Engine.Content;
using Twofold.Engine.Localization;
using Twofold.Engine.Platform;
using Twofold.Engine.Video;

/// <summary>
/// How the game reaches the world's platform services. A host registers its own in <see cref="World.Instances"/>
/// before the root scene loads; a world without one gets a stand-in made from the registered content folder, so
/// headless runs and tests work with no host at all.
/// </summary>
public static class GameServices
{
    /// <summary>The identifier the store knows the game by.</summary>
    public const string APP_IDENTIFIER = "com.twofold.game";

    /// <summary>The localised strings, or none when the world has neither a service nor a content folder with strings.</summary>
    public static LocalizationService? Localization(World world)
    {
        var service = world.Instances.Get<LocalizationService>();
        if (service is not null)
            return service;
        var root = world.Instances.Get<ContentLoader>()?.Root;
        if (root is null)
            return null;
        var directory = root.GetFullPath("strings");
        if (!Directory.Exists(Path.Combine(directory, "en")))
            return null;
        service = new LocalizationService(world, directory);
        world.Instances.Set(service);
        return service;
    }

    /// <summary>The application services; without a host's, links are checked and logged instead of opened.</summary>
    public static IAppServices App(World world)
    {
        var services = world.Instances.Get<IAppServices>();
        if (services is not null)
            return services;
        world.Log.Info("App services: none registered, store links are logged instead of opened.");
        services = new RecordingAppServices(AppInfo.FromAssembly(APP_IDENTIFIER, Assembly.GetExecutingAssembly()), world.Log);
        world.Instances.Set(services);
        return services;
    }

    /// <summary>A video clip by name from the content folder's video/ folder; none (logged) when it cannot be read.</summary>
    public static VideoClip? VideoClip(World world, string? name)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        var library = world.Instances.Get<VideoClipLibrary>();
        if (library is null)
        {
            var root = world.Instances.Get<ContentLoader>()?.Root;
            if (root is null)
            {
                world.Log.Warning($"Video clip \"{name}\": no content folder is registered.");
                return null;
            }
            library = new VideoClipLibrary(root.GetFullPath("video"));
            world.Instances.Set(library);
        }
        try
        {
            return library.Get(name);
        }
        catch (ContentException ex)
        {
            world.Log.Error(ex.Message);
            return null;
        }
    }
}
