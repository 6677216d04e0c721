/// <summary>The horizontal range of a scene's Sen walking area in which a tap may send him.</summary>
public class SenMoveAreaBounds : BehaviourEx
{
    public float Left;
    public float Right;
}
