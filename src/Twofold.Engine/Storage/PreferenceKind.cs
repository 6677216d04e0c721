namespace Twofold.Engine.Storage;

/// <summary>The slot a preference lives in. A key holds one kind at a time.</summary>
public enum PreferenceKind
{
    Int = 0,
    Float = 1,
    String = 2,
}
