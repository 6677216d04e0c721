namespace Clues;

/// <summary>The hints controller; its behaviour comes with the hints work.</summary>
public class Controller : SingletonPersistent<Controller>
{
}
