/*
 * Offers the loader single asset fields and a list to fill from names in YAML.
 */
using Twofold.Engine.Audio;
using Twofold.Engine.Content;
using Twofold.Engine.Scenes;
using Twofold.Engine.Video;

namespace Twofold.Engine.Tests.Content;

public sealed class AssetHolder : Behaviour
{
    public Prefab? Spawn;

    public AudioClip? Clip;

    public List<AudioClip> Clips = new();

    public VideoClip? Video;

    public Palette? Colours;
}
