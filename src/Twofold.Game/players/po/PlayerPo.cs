using System.Numerics;
using Twofold.Engine.Animation;
using Twofold.Engine.Mathematics;
using Twofold.Engine.Physics;
using Twofold.Engine.Scenes;

/// <summary>Po, the flying character, as the rest of the game sees him.</summary>
public class PlayerPo : BehaviourEx, ICollisionHandler
{
    public const float REFERENCE_SCALE = 0.48f;

    /// <summary>How far a power field throws Po back along the contact normal, in world units.</summary>
    private const float PowerFieldBounce = 8f;

    public PlayerPoMoveController? MoveController;
    public CharacterSprite? spriteRenderer;
    public float DefaultZ;
    public Color DefaultColor = Color.White;
    public Animator? animatorElectroShock;
    public Po.SoundManager? soundManager;
    public Players.Dialog.Cloud? cloud;
    public Players.Dialog.Dialogs? dialogs;

    private float _currentScaleMultiply;
    private bool _active;
    private bool _sleep;
    private bool _visible = true;
    private SceneObject? _parent;
    private Vector3 _difParent;
    private float _correctValue;
    private string _powerFieldTag = "PowerField";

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

    public string PowerFieldTag
    {
        get => _powerFieldTag;
        set => _powerFieldTag = value;
    }

    protected override void Start()
    {
        if (MoveController is not null)
            MoveController.PlayerPo = this;
        // Hidden until a scene with a Po walking area shows him.
        _active = false;
        SceneObject.SetActive(false);
        log.I("Set active: " + false);
    }

    protected override void Update()
    {
        if (_parent is not null && _parent.IsAlive && SceneObject.ActiveInHierarchy)
            Transform.Position = _parent.Transform.Position + _difParent;
    }

    public void SetParent(SceneObject? parent)
    {
        if (parent is not null)
        {
            _parent = parent;
            _difParent = Transform.Position - parent.Transform.Position;
            log.I("Set parent");
        }
        else
        {
            _parent = null;
            _difParent = Vector3.Zero;
        }
    }

    public void SetOnSceneScale(float multiplier)
    {
        if (multiplier == 0f)
            return;
        _currentScaleMultiply = multiplier;
        var facing = MoveController?.direction ?? 1;
        Transform.LocalScale = new Vector2(multiplier * REFERENCE_SCALE * facing, multiplier * REFERENCE_SCALE);
        _correctValue = MathF.Abs(Transform.LocalScale.X) / REFERENCE_SCALE;
        MoveController?.Init(_correctValue);
    }

    public void SetDefaultOnSceneColor(Color color) => DefaultColor = color;

    public void OnCollisionEnter2D(Collision2D collision)
    {
        var controller = MoveController;
        if (controller is null)
            return;
        if (collision.OtherObject.Tag != _powerFieldTag)
        {
            controller.PathInterrupt(true);
            return;
        }
        animatorElectroShock?.SetTrigger("trShock");
        var contact = collision.PointCount > 0 ? collision.GetPoint(0) : controller.GetPosition();
        var normal = collision.Normal;
        if (normal.LengthSquared() > 0f)
            normal = Vector2.Normalize(normal);
        controller.PathInterrupt(true);
        soundManager?.Play(Po.SoundManager.Sound.fxStart, 1f);
        var target = contact + (normal * PowerFieldBounce);
        controller.StartTouchRoute(target.X, target.Y, false, 0f);
    }
}
