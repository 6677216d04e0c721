/// <summary>Root of the heads-up interface; its behaviour comes with the interface.</summary>
public class UIController : SingletonPersistent<UIController>
{
}
