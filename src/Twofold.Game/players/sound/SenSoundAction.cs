namespace Sen;

/// <summary>One of Sen's named sounds: its clips (one is picked at random) and gain.</summary>
public class SoundAction : CharacterSound<SoundManager.Sound>
{
}
