using Twofold.Engine.Scenes;

/// <summary>
/// The drawing the four-by-four dials share (<see cref="SymbolBlue"/>, <see cref="SymbolYellow"/>): of the four
/// columns' pictures exactly the one at the dial's column and symbol is shown.
/// </summary>
public static class SymbolGrid
{
    public static void Draw(int column, int index, List<SceneObject> col01, List<SceneObject> col02, List<SceneObject> col03, List<SceneObject> col04)
    {
        DrawColumn(col01, column == 0, index);
        DrawColumn(col02, column == 1, index);
        DrawColumn(col03, column == 2, index);
        DrawColumn(col04, column == 3, index);
    }

    private static void DrawColumn(List<SceneObject> pictures, bool current, int index)
    {
        for (var k = 0; k < pictures.Count; k++)
            pictures[k].SetActive(current && k == index);
    }
}
