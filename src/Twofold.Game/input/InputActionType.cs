/// <summary>How an input action reports: a value read at any time, or a button that starts and ends.</summary>
public enum InputActionType
{
    Value = 0,
    Button = 1,
}
