using Twofold.Engine.Scenes;

namespace Scene01.Pazzle;

/// <summary>One digit of the door's code: one of its pictures shown for 1..4, none for 0.</summary>
public class Dash : BehaviourEx
{
    public List<SceneObject> dashs = new();

    public int currentIndex = 1;

    public void Set(int index)
    {
        currentIndex = index;
        // A digit outside the pictures shows nothing rather than a wrong one.
        for (var i = 0; i < dashs.Count; i++)
            dashs[i]?.SetActive(i == index - 1);
    }
}
