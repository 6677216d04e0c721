using System.Numerics;
using Twofold.Engine.Animation;
using Twofold.Engine.Interface;
using Twofold.Engine.Rendering;
using Twofold.Engine.Routines;
using Twofold.Engine.Scenes;

namespace Players.Dialog;

/// <summary>
/// A character's speech bubble on a world-space canvas: put at a place, or following the character. Each line
/// runs its own timing routine; a newer line replaces the text, while the older routine still hides the bubble
/// when its own time is up.
/// </summary>
public class Cloud : BehaviourEx
{
    public enum EDirection
    {
        LEFT = -1,
        RIGHT = 1,
        AUTO = 0,
        LEFT_INVERSE = -2,
        RIGHT_INVERSE = 2,
    }

    /// <summary>A following bubble keeps following this long while it hides.</summary>
    private const float FollowWhileHiding = 0.8f;

    public Camera? camera;
    public Canvas? canvas;
    public Transform? playerTransform;
    public Vector2 offsetPosition;
    public SceneObject? holderDialog;
    public Animator? holderAnimator;
    public Label? tmpText;
    public RectTransform? tmpTextRect;
    public float minDuration = 2f;
    public float durationPerSymbol = 0.15f;

    private Vector2 _offsetPosition;
    private EDirection _direction;
    private LocalizedString? _shownLine;
    private Twofold.Engine.Localization.LocalizationService? _strings;

    public EDirection Direction => _direction;

    public Vector2 OffsetInUse => _offsetPosition;

    public string Text => tmpText?.Text ?? "";

    protected override void Awake()
    {
        base.Awake();
        if (canvas is not null)
            canvas.WorldCamera = camera;
        holderDialog?.SetActive(false);
    }

    /// <summary>Shows the line at a world place for <paramref name="delay"/> seconds (0: by its length). Returns at once.</summary>
    public void ShowStandAlone(LocalizedString? text, Vector3 position, EDirection direction, float delay, float size) =>
        StartRoutine(StandAlone(text, position, direction, delay, size));

    /// <summary>Shows the line over the character, following him, <paramref name="offset"/> added to his position. Returns at once.</summary>
    public void ShowFollow(LocalizedString? text, EDirection direction, float delay, float size, Vector2 offset) =>
        StartRoutine(Follow(text, direction, delay, size, offset));

    public void Hide() => holderAnimator?.SetBool("bShow", false);

    // A bubble on screen when the language changes shows its line in the new language at once.
    protected override void OnEnable()
    {
        base.OnEnable();
        _strings = GameServices.Localization(World);
        if (_strings is not null)
            _strings.SelectedLocaleChanged += _onLocaleChanged;
    }

    protected override void OnDisable()
    {
        if (_strings is not null)
            _strings.SelectedLocaleChanged -= _onLocaleChanged;
        _strings = null;
        base.OnDisable();
    }

    private void _onLocaleChanged(string locale)
    {
        if (_shownLine is not { key.Length: > 0 } line || holderDialog is not { ActiveSelf: true } || tmpText is null || _strings is null)
            return;
        tmpText.Text = _strings.GetString(line.table, line.key);
    }

    private IEnumerator<Wait> StandAlone(LocalizedString? text, Vector3 position, EDirection direction, float delay, float size)
    {
        var fetch = Fetch(text);
        while (!fetch.IsCompleted)
            yield return default;
        _shownLine = text;
        var time = _prepair(fetch.Result, direction, delay, size);
        if (holderDialog is not null)
            holderDialog.Transform.Position = position;
        yield return Wait.Seconds(time);
        Hide();
    }

    private IEnumerator<Wait> Follow(LocalizedString? text, EDirection direction, float delay, float size, Vector2 offset)
    {
        var fetch = Fetch(text);
        while (!fetch.IsCompleted)
            yield return default;
        _offsetPosition = offsetPosition;
        if (direction is EDirection.LEFT or EDirection.LEFT_INVERSE)
            _offsetPosition.X = -_offsetPosition.X;
        else if (direction == EDirection.AUTO)
        {
            if (playerTransform is not null && playerTransform.LocalScale.X < 0f)
            {
                direction = EDirection.LEFT;
                _offsetPosition.X = -_offsetPosition.X;
            }
            else
                direction = EDirection.RIGHT;
        }
        _shownLine = text;
        var time = _prepair(fetch.Result, direction, delay, size);

        var elapsed = 0f;
        var hidden = false;
        while (elapsed < time + FollowWhileHiding)
        {
            elapsed += World.Time.DeltaTime;
            Place(offset);
            if (!hidden && elapsed > time)
            {
                hidden = true;
                Hide();
            }
            yield return default;
        }
    }

    private void Place(Vector2 offset)
    {
        if (holderDialog is null || playerTransform is null)
            return;
        var m = SM?.currentScene?.CharactersScaleMultiply ?? 1f;
        var character = playerTransform.Position;
        var bubble = holderDialog.Transform.Position;
        holderDialog.Transform.Position = new Vector3(
            offset.X + character.X + (_offsetPosition.X * m),
            offset.Y + character.Y + (_offsetPosition.Y * m),
            bubble.Z);
    }

    /// <summary>Opens the bubble with the text, mirrored for its direction; returns how long it stays.</summary>
    private float _prepair(string text, EDirection direction, float delay, float size)
    {
        _direction = direction;
        holderDialog?.SetActive(true);
        (Vector2 Bubble, Vector2 Text)? scales = direction switch
        {
            EDirection.RIGHT => (new Vector2(size, size), new Vector2(1f, 1f)),
            EDirection.RIGHT_INVERSE => (new Vector2(size, -size), new Vector2(1f, -1f)),
            EDirection.LEFT_INVERSE => (new Vector2(-size, -size), new Vector2(-1f, -1f)),
            EDirection.LEFT => (new Vector2(-size, size), new Vector2(-1f, 1f)),
            _ => null,
        };
        if (scales is { } s)
        {
            if (holderDialog is not null)
                holderDialog.Transform.LocalScale = s.Bubble;
            if (tmpTextRect is not null)
                tmpTextRect.Transform.LocalScale = s.Text;
        }
        if (delay == 0f)
            delay = durationPerSymbol * text.Length;
        holderAnimator?.SetBool("bShow", true);
        if (tmpText is not null)
            tmpText.Text = text;
        return MathF.Max(delay, minDuration);
    }

    /// <summary>The line's text in the current locale; none gives an empty bubble.</summary>
    private Task<string> Fetch(LocalizedString? text)
    {
        if (text is null || string.IsNullOrEmpty(text.key))
            return Task.FromResult("");
        var service = GameServices.Localization(World);
        if (service is null)
        {
            log.W("No localised strings for \"" + text.table + "/" + text.key + "\"");
            return Task.FromResult("");
        }
        return service.GetStringAsync(text.table, text.key);
    }
}
