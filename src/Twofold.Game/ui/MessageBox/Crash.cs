/*
 * Reports a fatal error and displays it: Show sends the code with a short trace cut from the
 * message, fills whichever labels are set, then activates and sizes the box.
 */
using System.Numerics;
using Twofold.Engine.Interface;

namespace UI.MessageBox;

/// <summary>The fatal-error box: the code, the message, no button. Game time stays frozen behind it.</summary>
public class Crash : BehaviourEx
{
    /// <summary>
    /// Must not exceed the three entries Show puts in its trace list, or a longer message would
    /// index past its end.
    /// </summary>
    public const int TRACE_LINES = 3;

    public Label? txt_errorCode;

    public Label? txt_message;

    public Vector2 preferenceSize = new(1150f, 500f);

    public RectTransform? rectTransform;

    protected override void Awake()
    {
        base.Awake();
        rectTransform ??= GetBehaviour<RectTransform>();
    }

    public void Show(string errorCode, string message, float size)
    {
        message ??= "";
        var trace = new List<string> { "", "", "" };
        var lines = message.Split('\n');
        for (var i = 0; i < TRACE_LINES && i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r');
            // An overlong line keeps its end: with a limit of 5, "abcdefgh" becomes "defgh".
            trace[i] = line.Length <= global::Crash.MAX_LINE ? line : line[^global::Crash.MAX_LINE..];
        }
        AET?.crash?.Send(errorCode, trace);

        if (txt_errorCode is not null)
            txt_errorCode.Text = "ERROR: " + errorCode;
        if (txt_message is not null)
            txt_message.Text = message;

        // The box is shown whatever state the interface around it is in.
        for (var node = SceneObject; node is not null; node = node.Parent)
            node.SetActive(true);
        rectTransform ??= GetBehaviour<RectTransform>();
        // Scaled from preferenceSize, not the current size, so repeated calls don't compound: 0.8
        // gives 920 by 400.
        if (rectTransform is not null)
            rectTransform.Size = preferenceSize * size;
    }
}
