using Twofold.Engine.Scenes;

namespace Scene06.Pazzle;

/// <summary>
/// A coloured button of a lock column, above or below its symbol. It holds a cap of every colour and shows the one
/// of the colour the game drew for it; a tap clicks, presses the cap and steps the column's symbol its way.
/// </summary>
public class Buttons : OnTouchAction
{
    public Scene07.Pazzle.ButtonColor color { get; set; }

    /// <summary>The column's symbol.</summary>
    public SymbolLightBlue? symbol { get; set; }

    public SymbolsChnageDirection symbolsChangeDirection { get; set; } = SymbolsChnageDirection.NEXT;

    /// <summary>One cap per colour.</summary>
    public List<Button> buttons = new();

    public Game.SoundEffectsManager? soundEffectsManager;

    private Button? _currentButton;

    public Buttons() => interruptPlayersOnAction = false;

    /// <summary>Shows only the cap of <paramref name="value"/>.</summary>
    public void SetColor(Scene07.Pazzle.ButtonColor value)
    {
        color = value;
        _currentButton = null;
        foreach (var button in buttons)
        {
            var mine = button.color == value;
            button.Show(mine);
            if (mine)
                _currentButton = button;
        }
    }

    public void Push()
    {
        soundEffectsManager?.Play(1, 1f);
        _currentButton?.Push();
        symbol?.Change((int)symbolsChangeDirection);
    }

    // A tap on the button is its press; the characters go on with whatever they do.
    public override void OnToch()
    {
        if (enable)
            Push();
    }
}
