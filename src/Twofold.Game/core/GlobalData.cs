/// <summary>Holds the root of the saved records for the whole run.</summary>
public class GlobalData : SingletonPersistent<GlobalData>
{
    /// <summary>The saved-record root; content sets it, and a fresh one stands in until then.</summary>
    public GameData Data = new();
}
