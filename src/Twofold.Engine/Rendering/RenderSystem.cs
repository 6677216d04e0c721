namespace Twofold.Engine.Rendering;

/// <summary>
/// Keeps the enabled sprite renderers and cameras of one world and, at the end of every frame, copies them into
/// the <see cref="DrawList"/> the host draws. Installed on the world the first time a renderer or camera is enabled.
/// </summary>
public sealed class RenderSystem : IFrameSystem
{
    private readonly List<SpriteRenderer> _renderers = new();
    private readonly List<Camera> _cameras = new();
    private readonly InterfaceListBuilder _interface;
    private long _frame;

    private RenderSystem(World world) => _interface = new InterfaceListBuilder(world);

    public DrawList DrawList { get; } = new();

    /// <summary>The world's render system, installed at <see cref="FramePhase.EndOfFrame"/> on first use.</summary>
    public static RenderSystem Of(World world)
    {
        var system = world.Instances.Get<RenderSystem>();
        if (system is null)
        {
            system = new RenderSystem(world);
            world.Instances.Set(system);
            world.AddSystem(FramePhase.EndOfFrame, system);
        }
        return system;
    }

    public int RendererCount => _renderers.Count;

    /// <summary>
    /// Whether the end of each frame builds the draw list. A host that draws nothing (the headless executable)
    /// turns it off: no game code reads the list, so the game plays the same, a third of a frame faster in a
    /// busy room. <see cref="Build"/> still builds it when asked.
    /// </summary>
    public bool BuildsEveryFrame { get; set; } = true;

    internal void Add(SpriteRenderer renderer) => _renderers.Add(renderer);

    internal void Remove(SpriteRenderer renderer) => _renderers.Remove(renderer);

    internal void Add(Camera camera) => _cameras.Add(camera);

    internal void Remove(Camera camera) => _cameras.Remove(camera);

    /// <summary>The enabled camera tagged "MainCamera", else the first one enabled.</summary>
    internal Camera? MainCamera() => InterfaceListBuilder.MainCamera(_cameras);

    public void Run(World world, FramePhase phase)
    {
        _frame++;
        if (BuildsEveryFrame)
            Build();
    }

    /// <summary>
    /// Rebuilds the draw list from the current scene and interface (the frame system does this at the end of
    /// each frame).
    /// </summary>
    public void Build()
    {
        var list = DrawList;
        list.Clear();
        list.Frame = _frame;
        for (var i = 0; i < _renderers.Count; i++)
        {
            var renderer = _renderers[i];
            var sprite = renderer.Sprite;
            if (sprite is null || !renderer.IsActiveAndEnabled || renderer.Color.A <= 0f)
                continue;
            var transform = renderer.Transform;
            list.AddSprite(new SpriteDraw(
                sprite,
                transform.LocalToWorld,
                transform.Position.Z,
                renderer.Order,
                renderer.Color,
                renderer.SceneObject.Layer,
                renderer.Id));
        }
        for (var i = 0; i < _cameras.Count; i++)
        {
            var camera = _cameras[i];
            if (!camera.IsActiveAndEnabled)
                continue;
            var position = camera.Transform.Position;
            list.AddCamera(new CameraView(
                camera,
                new System.Numerics.Vector2(position.X, position.Y),
                camera.OrthographicSize,
                camera.Depth,
                camera.CullingMask,
                camera.BackgroundColor,
                camera.ClearsBackground,
                camera.TargetTexture));
        }
        _interface.Build(list, _cameras);
        list.Sort();
    }
}
