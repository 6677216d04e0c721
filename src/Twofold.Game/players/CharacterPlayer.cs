using System.Numerics;
using Twofold.Engine.Mathematics;
using Twofold.Engine.Scenes;

/// <summary>
/// What Po and Sen have alike as the rest of the game sees them: active, visible, asleep, scaled for the scene,
/// tinted, riding on another object, and their speech. Each starts hidden until a scene shows it.
/// </summary>
public abstract class CharacterPlayer<TMoveController> : BehaviourEx
    where TMoveController : BehaviourEx, ICharacterMoveController
{
    public TMoveController? MoveController;
    public CharacterSprite? spriteRenderer;
    public float DefaultZ;
    public Color DefaultColor = Color.White;
    public Players.Dialog.Cloud? cloud;
    public Players.Dialog.Dialogs? dialogs;

    private float _currentScaleMultiply;
    private bool _active;
    private bool _sleep;
    private bool _visible = true;
    private SceneObject? _parent;
    private Vector3 _difParent;
    private float _correctValue;

    public bool Active
    {
        get => _active;
        set
        {
            if (_active == value)
                return;
            _active = value;
            SetParent(null);
            if (!value)
                MoveController?.PathInterrupt(true);
            SceneObject.SetActive(value);
            log.I("Set active: " + value);
        }
    }

    public bool Visible
    {
        get => _visible;
        set
        {
            if (_visible == value)
                return;
            _visible = value;
            if (spriteRenderer is not null)
                spriteRenderer.Enabled = value;
            log.I("Set visible: " + value);
        }
    }

    public bool Sleep
    {
        get => _sleep;
        set
        {
            if (_sleep == value)
                return;
            _sleep = value;
            log.I("Set sleep: " + value);
        }
    }

    /// <summary>The last scene multiplier applied.</summary>
    public float CurrentScaleMultiply => _currentScaleMultiply;

    /// <summary>The scale correction factor handed to the controller.</summary>
    public float CorrectValue => _correctValue;

    public SceneObject? Parent => _parent;

    /// <summary>The character's scale at a scene multiplier of 1.</summary>
    protected abstract float ReferenceScale { get; }

    /// <summary>Hides the character until a scene with its walking area shows it.</summary>
    protected void StartHidden()
    {
        _active = false;
        SceneObject.SetActive(false);
        log.I("Set active: " + false);
    }

    protected override void Update()
    {
        if (_parent is not null && _parent.IsAlive && SceneObject.ActiveInHierarchy)
            Transform.Position = _parent.Transform.Position + _difParent;
    }

    /// <summary>Rides on the object from now on, keeping the present offset from it; none ends the ride.</summary>
    public void SetParent(SceneObject? parent)
    {
        if (parent is not null)
        {
            _parent = parent;
            _difParent = Transform.Position - parent.Transform.Position;
            OnParentSet();
        }
        else
        {
            _parent = null;
            _difParent = Vector3.Zero;
        }
    }

    /// <summary>Called when a ride begins.</summary>
    protected virtual void OnParentSet() { }

    public void SetOnSceneScale(float multiplier)
    {
        if (multiplier == 0f)
            return;
        _currentScaleMultiply = multiplier;
        var facing = MoveController?.direction ?? 1;
        var reference = ReferenceScale;
        Transform.LocalScale = new Vector2(multiplier * reference * facing, multiplier * reference);
        _correctValue = MathF.Abs(Transform.LocalScale.X) / reference;
        MoveController?.Init(_correctValue);
    }

    public void SetDefaultOnSceneColor(Color color) => DefaultColor = color;
}
