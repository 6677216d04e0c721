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
/// when its own time is up. The bubble is sized to its text whenever the text changes (<see cref="CloudShape"/>),
/// and every frame it is shown it is kept on the screen and clear of the heads-up controls
/// (<see cref="CloudPlacement"/>): moved aside rather than covered.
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

    /// <summary>The bubble picture's rectangle, sized to the text.</summary>
    public RectTransform? bubbleRect;

    /// <summary>A plain plate under the text, as opaque as the player's backing setting; none leaves it out.</summary>
    public Image? backing;

    /// <summary>Where the bubble's tail points, in the bubble canvas's units from its origin.</summary>
    public Vector2 tailTip = new(-23.5f, -16f);

    /// <summary>Room kept between a bubble and a heads-up control, as a fraction of the screen's height.</summary>
    private const float ClearanceOfScreen = 0.012f;

    /// <summary>The part of each side of the speaker's picture that does not count as him.</summary>
    private const float SpeakerInset = 0.2f;

    private readonly List<RectTransform> _controls = new();
    private readonly List<InterfaceRect> _obstacles = new();
    private UIController? _controlsOf;
    private SpriteRenderer? _speaker;
    private bool _speakerLooked;

    private Vector2 _offsetPosition;
    private EDirection _direction;
    private LocalizedString? _shownLine;
    private int _fittedVersion = -1;
    private Twofold.Engine.Localization.LocalizationService? _strings;

    public EDirection Direction => _direction;

    public Vector2 OffsetInUse => _offsetPosition;

    public string Text => tmpText?.Text ?? "";

    /// <summary>The bubble on screen at its full size, whatever its opening animation's scale is now (pixels, y up).</summary>
    public InterfaceRect ScreenBounds
    {
        get
        {
            if (bubbleRect is null || canvas is null)
                return default;
            var size = bubbleRect.SizeDelta;
            var min = tailTip - (CloudShape.TailTip * size);
            var a = canvas.CanvasToScreen(min);
            var b = canvas.CanvasToScreen(min + size);
            return new InterfaceRect(Vector2.Min(a, b), Vector2.Abs(b - a));
        }
    }

    /// <summary>The bubble picture's size, in the bubble canvas's units, as last fitted to the text.</summary>
    public Vector2 BubbleSize => bubbleRect?.SizeDelta ?? Vector2.Zero;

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

    // A text size or backing chosen while a bubble is open reflows it at once.
    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (holderDialog is { ActiveSelf: true } && TextSize.Of(World).Version != _fittedVersion)
            _fit();
    }

    private void _onLocaleChanged(string locale)
    {
        if (_shownLine is not { key.Length: > 0 } line || holderDialog is not { ActiveSelf: true } || tmpText is null || _strings is null)
            return;
        tmpText.Text = _strings.GetString(line.table, line.key);
        _fit();
    }

    private IEnumerator<Wait> StandAlone(LocalizedString? text, Vector3 position, EDirection direction, float delay, float size)
    {
        var fetch = Fetch(text);
        while (!fetch.IsCompleted)
            yield return default;
        _shownLine = text;
        var time = _prepair(fetch.Result, direction, delay, size);
        // Placed every frame, as the view may move under it while it is read.
        var elapsed = 0f;
        while (true)
        {
            if (holderDialog is not null)
                holderDialog.Transform.Position = position;
            KeepClear();
            if (elapsed >= time)
                break;
            yield return default;
            elapsed += World.Time.DeltaTime;
        }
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
            KeepClear();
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
        _fit();
        return MathF.Max(delay, minDuration);
    }

    /// <summary>Sizes the bubble to its text: wrapped at a sensible width, the picture around it with room all round.</summary>
    private void _fit()
    {
        if (tmpText is null || tmpTextRect is null || bubbleRect is null)
            return;
        var lines = CloudShape.Layout(tmpText, FixedTextMeasurer.Of(World));
        var text = new Vector2(lines.Width, lines.Height);
        var bubble = CloudShape.BubbleSize(text, tmpText.FontSize);
        bubbleRect.Pivot = CloudShape.TailTip;
        bubbleRect.AnchoredPosition = tailTip;
        bubbleRect.SizeDelta = bubble;
        tmpTextRect.Pivot = new Vector2(0.5f, 0.5f);
        tmpTextRect.AnchoredPosition = tailTip + CloudShape.TextCentre(bubble);
        tmpTextRect.SizeDelta = text;
        var size = TextSize.Of(World);
        _fittedVersion = size.Version;
        if (backing is not null)
        {
            var rect = backing.GetBehaviour<RectTransform>();
            if (rect is not null)
            {
                var pad = tmpText.FontSize * CloudShape.PaddingEms * 0.5f;
                rect.Pivot = new Vector2(0.5f, 0.5f);
                rect.AnchoredPosition = tmpTextRect.AnchoredPosition;
                rect.SizeDelta = text + new Vector2(pad * 2f);
            }
            backing.Color = backing.Color with { A = size.Backing };
            backing.SceneObject.SetActive(size.Backing > 0f);
        }
    }

    /// <summary>Moves the bubble, if need be, onto the screen and off the heads-up controls.</summary>
    private void KeepClear()
    {
        if (holderDialog is null || bubbleRect is null || canvas is null || canvas.EffectiveCamera is not { } view)
            return;
        var screenSize = new Vector2(World.Screen.Width, World.Screen.Height);
        if (screenSize.X <= 0f || screenSize.Y <= 0f)
            return;
        var bubble = ScreenBounds;
        CollectObstacles(view);
        var move = CloudPlacement.Clear(bubble, new InterfaceRect(Vector2.Zero, screenSize), _obstacles, ClearanceOfScreen * screenSize.Y);
        if (move == Vector2.Zero)
            return;
        var position = holderDialog.Transform.Position;
        var on = view.WorldToScreenPoint(position);
        var to = view.ScreenToWorldPoint(on + move);
        holderDialog.Transform.Position = new Vector3(to.X, to.Y, position.Z);
    }

    /// <summary>The screen rectangles of the heads-up controls shown now (the buttons of both panels and the back button) and of the speaker.</summary>
    private void CollectObstacles(Camera? view)
    {
        _obstacles.Clear();
        var ui = UI;
        if (!ReferenceEquals(ui, _controlsOf))
        {
            _controlsOf = ui;
            _controls.Clear();
            if (ui is not null)
            {
                AddControls(ui.UILeftObject?.SceneObject);
                AddControls(ui.UIRightObject?.SceneObject);
                AddControls(ui.ButtonBack?.SceneObject);
            }
        }
        for (var i = 0; i < _controls.Count; i++)
        {
            var control = _controls[i];
            if (control.SceneObject.ActiveInHierarchy)
                _obstacles.Add(control.ScreenRect);
        }
        // The speaker too, so a bubble moved aside does not land on him; the middle of his picture only, as
        // pictures have room around the drawing.
        if (!_speakerLooked)
        {
            _speakerLooked = true;
            if (playerTransform is not null)
            {
                var renderers = new List<SpriteRenderer>();
                playerTransform.SceneObject.GetBehavioursInChildren(renderers, includeInactive: true);
                _speaker = renderers.Count > 0 ? renderers[0] : null;
            }
        }
        if (_speaker is { IsActiveAndEnabled: true } && view is not null)
        {
            var (min, max) = _speaker.WorldBounds;
            var z = _speaker.Transform.Position.Z;
            var a = view.WorldToScreenPoint(new Vector3(min, z));
            var b = view.WorldToScreenPoint(new Vector3(max, z));
            var box = new InterfaceRect(Vector2.Min(a, b), Vector2.Abs(b - a));
            _obstacles.Add(new InterfaceRect(box.Min + (box.Size * SpeakerInset), box.Size * (1f - (2f * SpeakerInset))));
        }
    }

    private void AddControls(SceneObject? root)
    {
        if (root is null)
            return;
        var buttons = new List<global::UI.Button>();
        root.GetBehavioursInChildren(buttons, includeInactive: true);
        foreach (var button in buttons)
        {
            if (button.GetBehaviour<RectTransform>() is { } rect)
                _controls.Add(rect);
        }
        var holds = new List<UITapTargetsButton>();
        root.GetBehavioursInChildren(holds, includeInactive: true);
        foreach (var hold in holds)
        {
            if (hold.GetBehaviour<RectTransform>() is { } rect)
                _controls.Add(rect);
        }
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
