using Twofold.Engine.Rendering;
using Twofold.Engine.Scenes;

public partial class SceneBase
{
    private ArtSet? _art;

    /// <summary>The pictures last handed to the host for this scene; none before the first <see cref="PrepareArt"/>.</summary>
    public ArtSet? artSet => _art;

    /// <summary>
    /// Hands the host the pictures this scene will show as it stands now (hidden or not), at the size of its own
    /// view, so they are drawable before it is shown; the set it replaces is released.
    /// </summary>
    public ArtSet PrepareArt()
    {
        var readiness = ArtReadiness.Of(World);
        var set = ArtSet.Collect(SceneName, SceneObject, _viewHeight(), sceneObjects, _pictureOf);
        log.I("Art of " + SceneName + ": " + set.Needs.Count + " pictures");
        readiness.Prepare(set);
        if (_art is not null)
            readiness.Release(_art);
        _art = set;
        return set;
    }

    /// <summary>The scene leaves memory (or is no longer a neighbour): its pictures may go.</summary>
    public void ReleaseArt()
    {
        if (_art is null)
            return;
        ArtReadiness.Of(World).Release(_art);
        _art = null;
    }

    protected override void OnDestroy()
    {
        ReleaseArt();
        base.OnDestroy();
    }

    // A prop not woken yet names its picture but has not put it on its renderer.
    private static readonly Func<SceneObject, Sprite?> _pictureOf = static sceneObject =>
        sceneObject.GetBehaviour<PropSprite>() is { sprite.Length: > 0 } prop
            && SpriteCatalog.Of(sceneObject.World).TryGet(prop.sprite, out var sprite)
            ? sprite
            : null;

    // The height the root view will have once this scene's camera settings are loaded into it.
    private float _viewHeight()
    {
        if (ViewportHandler is null)
            return 0f;
        var aspect = World.Screen.Aspect;
        return ViewportHandler.constraint == Viewport.Constraint.Portrait || aspect <= 0f
            ? ViewportHandler.UnitsSize
            : ViewportHandler.UnitsSize / aspect;
    }
}
