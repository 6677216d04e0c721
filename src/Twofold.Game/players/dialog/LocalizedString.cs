namespace Players.Dialog;

/// <summary>A line's text by table and key, looked up in the current locale when it is shown.</summary>
public class LocalizedString
{
    public string table = "Players";
    public string key = "";
}
