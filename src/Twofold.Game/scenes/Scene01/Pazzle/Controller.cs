namespace Scene01.Pazzle;

/// <summary>The code on the door's screen: for each column the rope number on top and the socket number below.</summary>
public class Controller : BehaviourEx
{
    public const int COLUMNS = 4;

    public List<Dash> topRow = new();

    public List<Dash> bottomRow = new();

    public void Init()
    {
        var code = DATA?.Pazzles.scene01;
        for (var i = 0; i < COLUMNS; i++)
        {
            // A missing value leaves its column blank.
            var value = code is not null && i < code.Count ? code[i] : 0;
            if (i < topRow.Count)
                topRow[i]?.Set(value / 10);
            if (i < bottomRow.Count)
                bottomRow[i]?.Set(value % 10);
        }
    }
}
