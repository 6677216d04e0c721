using Twofold.Engine.Animation;
using Twofold.Engine.Scenes;

namespace Scene06;

/// <summary>
/// The machine room at the end of the caves: a power connector locked by four symbol columns. Each column has a
/// coloured button above and below its light-blue symbol; the colours are the game's drawn pairs
/// (<see cref="PazzleData.scene06"/>), and the symbol that belongs to a pair is its position in the shuffled pair
/// table (<see cref="PazzleData.scene07"/>), which the colour board of Scene07 shows. Sen's main button tries the
/// connection; any try opens Scene05's door, a right one powers the station and shows the white symbols of
/// Scene05's lower panel row.
/// </summary>
public class Controller : SceneBase
{
    public const string TRIGGER_PUSH = "trPush";
    public const string TRIGGER_CONNECT = "trConnect";
    public const string TRIGGER_TRY_CONNECTING = "trTryConnecting";

    /// <summary>The hint of Scene05's holes, retired once Po's way has led here.</summary>
    public const int CLUE_HOLES = 2;

    /// <summary>The hint of the colour board, retired once the connection holds.</summary>
    public const int CLUE_BOARD = 4;

    public const int COLUMNS = 4;

    public SceneObject? ConnectorConnected;

    /// <summary>The plug hanging over the socket, until it holds.</summary>
    public SceneObject? ConnectorPlug;
    public SceneObject? BlueSymbolsHolder;
    public SceneObject? WhiteSymbolsHolder;
    public SceneObject? ButtonsPathHolder;
    public SceneObject? MainButton;
    public SceneObject? Light;

    public Animator? ButtonAnimator;
    public Animator? ConnectorAnimator;

    public List<Pazzle.Buttons> topButtons = new();
    public List<Pazzle.Buttons> bottomButtons = new();

    public List<SymbolLightBlue> BlueSymbols = new();
    public List<SymbolWhite> WhiteSymbols = new();

    public SceneScript? dialogScript;

    protected override void OnAwake() => _drawFromRecords();

    // Everything drawn follows the records, so a new game (a reset while this scene stays loaded) draws afresh.
    protected override void OnInit()
    {
        if (DATA is { } data)
            data.Scene05.PoPathIsCompleted = true;
        _drawFromRecords();
    }

    protected override void OnShow()
    {
        CL?.RemoveAvailableClue(CLUE_HOLES);
        AET?.gameProgress?.OnPoint(EPoint.SCENE06_ENTER);
    }

    protected override void OnReset() => DATA?.Scene06.Reset();

    public bool isConnected => DATA?.Scene06.isConnected ?? false;

    /// <summary>Light, plugged connector and white symbols exactly when connected; the lock's parts exactly when not.</summary>
    public void ReDraw()
    {
        var connected = isConnected;
        Light?.SetActive(connected);
        ConnectorConnected?.SetActive(connected);
        ConnectorPlug?.SetActive(!connected);
        WhiteSymbolsHolder?.SetActive(connected);
        BlueSymbolsHolder?.SetActive(!connected);
        ButtonsPathHolder?.SetActive(!connected);
        MainButton?.SetActive(!connected);
    }

    /// <summary>Sen's action at the main button.</summary>
    public void OnButtonPress()
    {
        if (AnimatorUse.Plays(ButtonAnimator))
            ButtonAnimator!.SetTrigger(TRIGGER_PUSH);
        else
            CheckConnection(); // without the press animation the try must still happen
        AET?.gameProgress?.OnPoint(EPoint.SCENE06_PUSH_BUTTON);
    }

    /// <summary>The main button is in: the plug tries the socket, and holds when every column shows its pair's symbol.</summary>
    public void CheckConnection()
    {
        var data = DATA;
        if (data is null || data.Scene06.isConnected)
            return;
        var connected = CountMatching(data.Pazzles.scene07) == COLUMNS;
        log.I("Check connection: " + (connected ? "connected" : "not connected"));
        data.Scene06.isConnected = connected;
        if (connected)
        {
            _trigger(TRIGGER_CONNECT);
            _showWhiteSymbols();
            CL?.RemoveAvailableClue(CLUE_BOARD);
            AET?.gameProgress?.OnPoint(EPoint.SCENE06_PUZZLE_COMPLETE);
        }
        else
        {
            _trigger(TRIGGER_TRY_CONNECTING);
        }
    }

    /// <summary>
    /// Columns that match, counted from the first; a column showing no symbol ends the count, so the columns after
    /// it are not looked at.
    /// </summary>
    public int CountMatching(IReadOnlyList<int> pairs)
    {
        var matching = 0;
        for (var i = 0; i < COLUMNS; i++)
        {
            if (i >= BlueSymbols.Count || i >= topButtons.Count || i >= bottomButtons.Count)
                break;
            var symbol = BlueSymbols[i].index;
            if (symbol < 0 || symbol >= pairs.Count)
                break;
            var pair = pairs[symbol];
            if (pair / 10 == (int)topButtons[i].color && pair % 10 == (int)bottomButtons[i].color)
                matching++;
        }
        return matching;
    }

    /// <summary>Connector event: the plug touches; the power reaches Scene05's door whether or not it holds.</summary>
    public void OnConnect()
    {
        Light?.SetActive(true);
        var scene05 = DATA?.Scene05;
        if (scene05 is null)
            return;
        if (!scene05.DoorIsOpen)
            dialogScript?.Fire();
        scene05.DoorIsOpen = true;
    }

    /// <summary>Connector event: the plug fell back out.</summary>
    public void OnDonnect() => Light?.SetActive(false);

    /// <summary>Connector event: the plug holds.</summary>
    public void OnConnected() => ReDraw();

    public void Symbol01_OnChange(SymbolLightBlue symbol) => _saveSymbol(0, symbol);

    public void Symbol02_OnChange(SymbolLightBlue symbol) => _saveSymbol(1, symbol);

    public void Symbol03_OnChange(SymbolLightBlue symbol) => _saveSymbol(2, symbol);

    public void Symbol04_OnChange(SymbolLightBlue symbol) => _saveSymbol(3, symbol);

    private void _saveSymbol(int column, SymbolLightBlue symbol)
    {
        if (DATA is { } data && column < data.Scene06.symbolsState.Count)
            data.Scene06.SetSymbolState(column, symbol.index);
    }

    private void _drawFromRecords()
    {
        var data = DATA;
        if (data is null)
            return;
        ReDraw();
        var pairs = data.Pazzles.scene06;
        for (var i = 0; i < COLUMNS && i < pairs.Count; i++)
        {
            if (i < topButtons.Count)
                topButtons[i].SetColor((Scene07.Pazzle.ButtonColor)(pairs[i] / 10));
            if (i < bottomButtons.Count)
                bottomButtons[i].SetColor((Scene07.Pazzle.ButtonColor)(pairs[i] % 10));
        }
        if (data.Scene06.isConnected)
        {
            _showWhiteSymbols();
            return;
        }
        var state = data.Scene06.symbolsState;
        for (var i = 0; i < BlueSymbols.Count && i < state.Count; i++)
            BlueSymbols[i].Set(state[i]);
    }

    // The white symbols copy Scene05's lower-row solution in that row's own order of pictures.
    private void _showWhiteSymbols()
    {
        var data = DATA;
        if (data is null)
            return;
        WhiteSymbolsHolder?.SetActive(true);
        var solution = data.Pazzles.scene05;
        for (var i = 0; i < WhiteSymbols.Count && i < solution.Count; i++)
        {
            WhiteSymbols[i].Init(data.Scene05.symbolsBottomOrder);
            WhiteSymbols[i].Set(solution[i]);
        }
    }

    private void _trigger(string trigger)
    {
        if (AnimatorUse.Plays(ConnectorAnimator))
        {
            ConnectorAnimator!.SetTrigger(trigger);
            return;
        }
        // Without the connector's animations its events still happen, in their order.
        OnConnect();
        if (trigger == TRIGGER_CONNECT)
            OnConnected();
        else
            OnDonnect();
    }
}
