/*
 * Each call looks Sen up afresh through PC and passes its value on, doing nothing without him.
 */
using Twofold.Engine.Scenes;

/// <summary>Lets editor-bound callbacks switch Sen's flags and parent.</summary>
public class SenProxy : BehaviourEx
{
    public void Sleep(bool value)
    {
        if (PC?.Sen is { } sen)
            sen.Sleep = value;
    }

    public void Enable(bool value)
    {
        if (PC?.Sen is { } sen)
            sen.Active = value;
    }

    public void Visible(bool value)
    {
        if (PC?.Sen is { } sen)
            sen.Visible = value;
    }

    /// <summary>
    /// The ride keeps Sen's offset at this moment, so place him first.
    /// </summary>
    public void SetParent(SceneObject? parent) => PC?.Sen?.SetParent(parent);

    public void ClearParent() => PC?.Sen?.SetParent(null);
}
