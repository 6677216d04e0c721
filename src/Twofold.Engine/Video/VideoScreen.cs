using System.Numerics;
using Twofold.Engine.Content;
using Twofold.Engine.Rendering;
using Twofold.Engine.Scenes;

namespace Twofold.Engine.Video;

/// <summary>
/// Shows a player's film where content can see it: at start it loads <see cref="ClipName"/> from the content's
/// video folder (when the player has no clip), gives the player a target texture of the clip's size, shows that
/// texture on the <see cref="SpriteRenderer"/> of this object if there is one, and adds it to the sprite catalog
/// as <see cref="SpriteName"/> (when set) so that an interface <c>Image</c> can name it. Then it plays, looping
/// when <see cref="Loop"/> is set. A clip that cannot be read is logged and nothing plays.
/// </summary>
public sealed class VideoScreen : Behaviour
{
    /// <summary>The player; the one on this object when not set.</summary>
    public VideoPlayer? Player { get; set; }

    /// <summary>The clip by name in the content's video folder ("demo/Panel"); the player's own clip when empty.</summary>
    public string ClipName { get; set; } = "";

    /// <summary>The catalog name the film's sprite is added under; none when empty.</summary>
    public string SpriteName { get; set; } = "";

    public bool Loop { get; set; } = true;

    public bool PlayOnStart { get; set; } = true;

    /// <summary>Film pixels per world unit on the sprite renderer.</summary>
    public float PixelsPerUnit { get; set; } = SpriteCatalog.DefaultPixelsPerUnit;

    /// <summary>The sprite showing the film, once started.</summary>
    public Sprite? Sprite { get; private set; }

    protected internal override void Start()
    {
        Player ??= GetBehaviour<VideoPlayer>();
        if (Player is null)
        {
            World.Log.Warning($"{this}: no video player to show.");
            return;
        }
        if (ClipName.Length > 0 && Player.Clip is null)
            Player.Clip = LoadClip();
        if (Player.Clip is null)
            return;
        Attach();
        Player.IsLooping = Loop;
        if (PlayOnStart)
            Player.Play();
    }

    /// <summary>
    /// Shows the player's clip: a target texture of the clip's size (kept when it already fits) and the sprite
    /// over it. A player whose clip is set later (a scene's cartoon on a shared player) is attached again then.
    /// </summary>
    public void Attach()
    {
        Player ??= GetBehaviour<VideoPlayer>();
        if (Player?.Clip is not { } clip)
            return;
        var texture = Player.TargetTexture;
        if (texture is null || texture.Width != clip.Width || texture.Height != clip.Height)
            texture = Player.TargetTexture = new RenderTexture(clip.Width, clip.Height);
        if (Sprite is { } shown && ReferenceEquals(shown.Texture, texture))
            return;
        Sprite = new Sprite(SpriteName.Length > 0 ? SpriteName : $"video/{clip.Name}", texture,
            PixelsPerUnit > 0f ? PixelsPerUnit : SpriteCatalog.DefaultPixelsPerUnit, new Vector2(0.5f, 0.5f));
        if (SpriteName.Length > 0)
            SpriteCatalog.Of(World).Add(Sprite);
        if (GetBehaviour<SpriteRenderer>() is { } renderer)
            renderer.Sprite = Sprite;
    }

    private VideoClip? LoadClip()
    {
        var library = World.Instances.Get<VideoClipLibrary>();
        if (library is null)
        {
            if (World.Instances.Get<ContentLoader>()?.Root is not { } root)
            {
                World.Log.Warning($"{this}: no content folder to read the clip \"{ClipName}\" from.");
                return null;
            }
            library = new VideoClipLibrary(root.GetFullPath("video"));
            World.Instances.Set(library);
        }
        try
        {
            return library.Get(ClipName);
        }
        catch (ContentException ex)
        {
            World.Log.Error(ex.Message);
            return null;
        }
    }
}
