using Twofold.Engine.Scenes;

namespace Scene12;

/// <summary>
/// The picture of a lens: one of a row of pictures from one end of its arc to the other, picked by how far along
/// the arc the lens is. Every third picture is a setting (its number is the picture's index ÷ 3).
/// </summary>
public class LensImage : BehaviourEx
{
    public Game.SoundEffectsManager? soundEffectsManager;

    /// <summary>The pictures, in order along the arc; exactly the current one is shown.</summary>
    public List<SceneObject> spriteList = new();

    private int _prevSpriteIndex = -1;

    public int spriteIndex => _prevSpriteIndex;

    /// <summary>Shows the picture for <paramref name="percent"/> (0 … 1 along the arc); returns the setting, or −1 between two.</summary>
    public int SetAngle(float percent, bool silent)
    {
        var index = PictureIndex(spriteList.Count, percent);
        for (var k = 0; k < spriteList.Count; k++)
            spriteList[k]?.SetActive(k == index);
        if (!silent && index != _prevSpriteIndex)
            soundEffectsManager?.Play(1, 1f); // one click a picture step
        _prevSpriteIndex = index;
        return Setting(index);
    }

    /// <summary>The picture at <paramref name="percent"/> of a row of <paramref name="count"/>: halves go to the even neighbour.</summary>
    public static int PictureIndex(int count, float percent)
    {
        if (count <= 0)
            return 0;
        var index = (int)Math.Round((count - 1) * (double)percent, MidpointRounding.ToEven);
        return Math.Clamp(index, 0, count - 1);
    }

    public static int Setting(int index) => index % 3 == 0 ? index / 3 : -1;
}
