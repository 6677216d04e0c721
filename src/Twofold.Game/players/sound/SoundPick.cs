using Twofold.Engine;
using Twofold.Engine.Audio;

namespace Po;

/// <summary>The clip a character sound plays: the only one, or one at random from several.</summary>
internal static class SoundPick
{
    public static AudioClip? Choose(List<AudioClip>? clips, World world)
    {
        if (clips is null || clips.Count == 0)
            return null;
        return clips.Count < 2 ? clips[0] : clips[world.Random.Range(0, clips.Count)];
    }
}
