namespace Scene07.Pazzle;

/// <summary>The picture a board button shows for one colour.</summary>
public class SpriteColor
{
    public ButtonColor color;

    /// <summary>Catalog name of the picture.</summary>
    public string sprite = "";
}
