/// <summary>Holder of the two characters; its behaviour comes with the characters.</summary>
public class PlayersController : SingletonPersistent<PlayersController>
{
}
