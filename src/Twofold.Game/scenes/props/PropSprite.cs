using Twofold.Engine.Rendering;

/// <summary>
/// Puts a picture of the art folder on the sprite renderer of this object, when the world has that picture.
/// Props name their art this way so that a run without art (the headless tests) still loads them: the picture
/// is then left out (with a warning when there is an art folder that lacks it) instead of failing the scene.
/// </summary>
public class PropSprite : BehaviourEx
{
    /// <summary>Catalog name of the picture ("props/power_field").</summary>
    public string sprite = "";

    protected override void Awake()
    {
        base.Awake();
        var renderer = GetBehaviour<SpriteRenderer>() ?? SceneObject.AddBehaviour<SpriteRenderer>();
        if (sprite.Length == 0)
            return;
        var catalog = SpriteCatalog.Of(World);
        if (catalog.TryGet(sprite, out var picture))
            renderer.Sprite = picture;
        else if (catalog.ArtRoot is not null)
            log.W("No picture " + sprite + " in the art folder");
    }
}
