/// <summary>The analytics tracker root; its behaviour comes with the analytics work.</summary>
public class AET : SingletonPersistent<AET>
{
}
