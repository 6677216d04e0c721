using Twofold.Engine.Scenes;

namespace Twofold.Engine.Content;

/// <summary>Serves the scenes of content/scenes/*.scene.yaml to the scene loader: <c>world.Scenes.AddSource(new ContentSceneSource(loader))</c>.</summary>
public sealed class ContentSceneSource : ISceneSource
{
    public ContentSceneSource(ContentLoader loader) => Loader = loader;

    public ContentLoader Loader { get; }

    public bool HasScene(string name) => Loader.HasScene(name);

    public void BuildScene(string name, Scene scene) => Loader.BuildScene(name, scene);
}
