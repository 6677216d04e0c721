/// <summary>
/// Scene17: the sliding tower board, its two symbol dials, the tower, the key and the tutorial. The dials start
/// off the code in <see cref="PazzleData.scene17"/>; the board starts from a reachable shuffle.
/// </summary>
public class Scene17Data
{
    public const string PREFIX = "Scene17";

    private const int BoardSize = 4;
    private const int ShuffleMoves = 250;
    private static readonly string[] _directions = { "up", "down", "left", "right" };

    private bool _pazzleCompleted;
    private bool _towerOpened;
    private bool _poTriggered;
    private bool _keyPicked;
    private bool _keyDropped;
    private bool _tutorialShown;
    private int _symbolLeftState;
    private int _symbolRightState;
    private List<int> _pazzleState = new();

    public bool pazzleCompleted
    {
        get => _pazzleCompleted;
        set => SaveData.Save(PREFIX, "_pazzleCompleted", _pazzleCompleted = value);
    }

    public bool towerOpened
    {
        get => _towerOpened;
        set => SaveData.Save(PREFIX, "_towerOpened", _towerOpened = value);
    }

    public bool poTriggered
    {
        get => _poTriggered;
        set => SaveData.Save(PREFIX, "_poTriggered", _poTriggered = value);
    }

    public bool keyPicked
    {
        get => _keyPicked;
        set => SaveData.Save(PREFIX, "_keyPicked", _keyPicked = value);
    }

    public bool keyDropped
    {
        get => _keyDropped;
        set => SaveData.Save(PREFIX, "_keyDropped", _keyDropped = value);
    }

    public bool tutorialShown
    {
        get => _tutorialShown;
        set => SaveData.Save(PREFIX, "_tutorialShown", _tutorialShown = value);
    }

    /// <summary>Left dial, 0..3.</summary>
    public int symbolLeftState
    {
        get => _symbolLeftState;
        set => SaveData.Save(PREFIX, "_symbolLeftState", _symbolLeftState = value);
    }

    /// <summary>Right dial, 0..3.</summary>
    public int symbolRightState
    {
        get => _symbolRightState;
        set => SaveData.Save(PREFIX, "_symbolRightState", _symbolRightState = value);
    }

    /// <summary>The 4 × 4 board row by row; tile 15 is the gap.</summary>
    public List<int> pazzleState
    {
        get => _pazzleState;
        set => SaveData.Save(PREFIX, "_pazzleState", _pazzleState = value);
    }

    public void Load(GameData data)
    {
        SaveData.Load(PREFIX, "_pazzleCompleted", out _pazzleCompleted, false);
        SaveData.Load(PREFIX, "_towerOpened", out _towerOpened, false);
        SaveData.Load(PREFIX, "_poTriggered", out _poTriggered, false);
        SaveData.Load(PREFIX, "_keyPicked", out _keyPicked, false);
        SaveData.Load(PREFIX, "_keyDropped", out _keyDropped, false);
        SaveData.Load(PREFIX, "_tutorialShown", out _tutorialShown, false);
        if (!SaveData.Load(PREFIX, "_symbolLeftState", out _symbolLeftState, 0))
            symbolLeftState = _genState(CodeSymbol(data, 0));
        if (!SaveData.Load(PREFIX, "_symbolRightState", out _symbolRightState, 0))
            symbolRightState = _genState(CodeSymbol(data, 1));
        if (!SaveData.Load(PREFIX, "_pazzleState", out _pazzleState))
            pazzleState = _genPazzleState();
    }

    public void Reset(GameData data)
    {
        towerOpened = false;
        pazzleCompleted = false;
        poTriggered = false;
        keyPicked = false;
        keyDropped = false;
        tutorialShown = false;
        symbolLeftState = _genState(CodeSymbol(data, 0));
        symbolRightState = _genState(CodeSymbol(data, 1));
        pazzleState = _genPazzleState();
    }

    /// <summary>One of (0, 1, 2, 3) other than exclude, so a dial never starts on its solution.</summary>
    public int _genState(int exclude) => PazzleRandom.OtherThan(exclude);

    public List<int> _genPazzleState()
    {
        var board = new int[BoardSize, BoardSize];
        for (var row = 0; row < BoardSize; row++)
        {
            for (var column = 0; column < BoardSize; column++)
                board[row, column] = (row * BoardSize) + column;
        }
        ShuffleBoard(board);
        var result = new List<int>(BoardSize * BoardSize);
        foreach (var tile in board)
            result.Add(tile);
        return result;
    }

    /// <summary>
    /// 250 random moves of the gap (tile 15); a move off the edge does nothing but still counts. Only legal moves
    /// change the board, so every board made here can be solved.
    /// </summary>
    public void ShuffleBoard(int[,] board)
    {
        FindGap(board, out var gapRow, out var gapColumn);
        for (var move = 0; move < ShuffleMoves; move++)
        {
            var (row, column) = _directions[PazzleRandom.Range(0, _directions.Length - 1)] switch
            {
                "up" => (gapRow - 1, gapColumn),
                "down" => (gapRow + 1, gapColumn),
                "left" => (gapRow, gapColumn - 1),
                _ => (gapRow, gapColumn + 1),
            };
            if (row < 0 || row >= BoardSize || column < 0 || column >= BoardSize)
                continue;
            (board[gapRow, gapColumn], board[row, column]) = (board[row, column], board[gapRow, gapColumn]);
            gapRow = row;
            gapColumn = column;
        }
    }

    private static void FindGap(int[,] board, out int gapRow, out int gapColumn)
    {
        for (gapRow = 0; gapRow < BoardSize; gapRow++)
        {
            for (gapColumn = 0; gapColumn < BoardSize; gapColumn++)
            {
                if (board[gapRow, gapColumn] == (BoardSize * BoardSize) - 1)
                    return;
            }
        }
        throw new ArgumentException("The board has no gap (tile 15).", nameof(board));
    }

    /// <summary>The code symbol at position i of the puzzle record, as a dial index (the code counts from 1).</summary>
    private static int CodeSymbol(GameData data, int i) => data.Pazzles.scene17[i] - 1;
}
