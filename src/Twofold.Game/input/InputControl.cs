/// <summary>The part of a touch contact an action is bound to.</summary>
public enum InputControl
{
    Position = 0,
    Press = 1,
}
