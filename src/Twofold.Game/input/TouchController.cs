/// <summary>The touch router; its behaviour comes with the input work.</summary>
public class TouchController : SingletonPersistent<TouchController>
{
}
