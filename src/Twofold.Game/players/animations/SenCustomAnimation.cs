/// <summary>
/// A property tween on Sen while an action sequence plays at a path point. Its own type so that Sen's path points
/// hold only Sen's animations.
/// </summary>
public class SenCustomAnimation : CharacterCustomAnimation
{
}
