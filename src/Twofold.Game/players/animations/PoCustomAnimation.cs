/// <summary>
/// A property tween on Po while an action sequence plays at a path point. Its own type so that Po's path points
/// hold only Po's animations.
/// </summary>
public class PoCustomAnimation : CharacterCustomAnimation
{
}
