/// <summary>The gesture recogniser; its behaviour comes with the input work.</summary>
public class InputManager : SingletonPersistent<InputManager>
{
}
