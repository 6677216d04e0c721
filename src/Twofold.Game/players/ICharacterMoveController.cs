/// <summary>What a character's own object asks of its movement controller, whichever way the character moves.</summary>
public interface ICharacterMoveController
{
    /// <summary>1 facing right, -1 left.</summary>
    int direction { get; }

    /// <summary>Takes the scale correction factor of the current scene.</summary>
    void Init(float factor);

    /// <summary>Stops the running path: a hard interruption on the spot, a soft one as the character can.</summary>
    void PathInterrupt(bool hardMode);
}
