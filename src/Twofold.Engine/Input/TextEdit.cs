namespace Twofold.Engine.Input;

/// <summary>One entry of typed text: characters to insert, or an editing key (with Shift held: extend the selection).</summary>
public readonly record struct TextEdit(TextEditKind Kind, string Text = "", bool Shift = false);
