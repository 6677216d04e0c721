namespace Po;

/// <summary>One of Po's named sounds: its clips (one is picked at random) and gain.</summary>
public class SoundAction : CharacterSound<SoundManager.Sound>
{
}
