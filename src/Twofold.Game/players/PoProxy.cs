/*
 * Each call looks Po up afresh through PC and passes its value on; where PC or Po is absent it
 * does nothing.
 */
using Twofold.Engine.Scenes;

/// <summary>Lets editor-bound callbacks switch Po's flags and parent.</summary>
public class PoProxy : BehaviourEx
{
    public void EnableCacaduMode(bool value) => PC?.Po?.MoveController?.EnableCacaduMode(value);

    public void Sleep(bool value)
    {
        if (PC?.Po is { } po)
            po.Sleep = value;
    }

    /// <summary>
    /// A change of Active also ends any ride, so bind SetParent after this.
    /// </summary>
    public void Enable(bool value)
    {
        if (PC?.Po is { } po)
            po.Active = value;
    }

    public void Visible(bool value)
    {
        if (PC?.Po is { } po)
            po.Visible = value;
    }

    public void SetParent(SceneObject? parent) => PC?.Po?.SetParent(parent);

    public void ClearParent() => PC?.Po?.SetParent(null);
}
