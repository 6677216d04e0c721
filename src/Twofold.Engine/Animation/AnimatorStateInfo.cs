namespace Twofold.Engine.Animation;

/// <summary>
/// The playing state of an animator. <see cref="NormalizedTime"/> counts passes of the clip: 2.25 is a quarter
/// into the third loop; a clip that does not loop stops at 1 (or 0 when played backwards).
/// </summary>
public readonly record struct AnimatorStateInfo(string Name, int Id, double NormalizedTime, double Length, bool Loop, double Speed)
{
    public bool IsName(string name) => string.Equals(Name, name, StringComparison.Ordinal);
}
