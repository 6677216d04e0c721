using System.Numerics;
using Twofold.Engine.Animation;
using Twofold.Engine.Mathematics;
using Twofold.Engine.Scenes;

/// <summary>Sen, the walking character, as the rest of the game sees him; he also carries the hint battery.</summary>
public class PlayerSen : BehaviourEx
{
    public const float REFERENCE_SCALE = 0.8f;

    public PlayerSenMoveController? MoveController;
    public CharacterSprite? spriteRenderer;
    public float DefaultZ;
    public Color DefaultColor = Color.White;
    public Sen.SoundManager? soundManager;
    public Players.Dialog.Cloud? cloud;
    public Players.Dialog.Dialogs? dialogs;

    /// <summary>Battery gained per charge cycle when there is no hints controller to say.</summary>
    public float defaultValuePerCycle = 0.1f;

    private float _currentScaleMultiply;
    private bool _active;
    private bool _visible = true;
    private bool _sleep;
    private SceneObject? _parent;
    private Vector3 _difParent;
    private float _correctValue;
    private float _batteryValue;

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

    public float CurrentScaleMultiply => _currentScaleMultiply;

    public float CorrectValue => _correctValue;

    public float BatteryValue => _batteryValue;

    public SceneObject? Parent => _parent;

    private Animator? Animator => MoveController?.Animator ?? GetBehaviour<Animator>();

    protected override void Start()
    {
        _batteryValue = DATA?.General.batteryValue ?? 0f;
        ShowBattery();
        _active = false;
        SceneObject.SetActive(false);
        log.I("Set active: " + false);
    }

    protected override void Update()
    {
        if (_parent is not null && _parent.IsAlive)
            Transform.Position = _parent.Transform.Position + _difParent;
    }

    public void SetParent(SceneObject? parent)
    {
        if (parent is not null)
        {
            _parent = parent;
            _difParent = Transform.Position - parent.Transform.Position;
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

    /// <summary>Sets the floor line and stands Sen on it.</summary>
    public void SetY(float y)
    {
        if (MoveController is not null)
            MoveController.CurrentY = y;
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, y, DefaultZ);
    }

    public float GetY() => MoveController?.CurrentY ?? Transform.Position.Y;

    public void SetZ(float z)
    {
        var p = Transform.Position;
        if (p.Z != z)
            Transform.Position = new Vector3(p.X, p.Y, z);
    }

    public void SetDefaultOnSceneColor(Color color) => DefaultColor = color;

    public void SetDiscsNumber(int n) => Animator?.SetInteger("intDiscNumber", n);

    public void DecDiscsNumber()
    {
        var n = (Animator?.GetInteger("intDiscNumber") ?? 0) - 1;
        if (n <= 0)
        {
            n = 0;
            log.E("Wrong discs number: " + n);
        }
        Animator?.SetInteger("intDiscNumber", n);
    }

    public void StartChargingBattery()
    {
        if (_sleep || BatteryIsFull())
            return;
        MoveController?.StartChargingBattery();
    }

    /// <summary>The animator finished one charging loop.</summary>
    public void animator_OneCycleChargeBatteryComplete()
    {
        var value = _batteryValue + (CL?.GetValuePerCycle() ?? defaultValuePerCycle);
        // A charge that reaches 1 exactly is full too: charging on would only waste a cycle.
        if (value >= 1f)
        {
            value = 1f;
            MoveController?.StopChargingBattery();
        }
        SetBattery(value);
    }

    public bool BatteryIsFull() => _batteryValue >= 1f;

    public void EmptyBattery() => SetBattery(0f);

    public void ShowDialog(int id) => dialogs?.Show(id);

    private void SetBattery(float value)
    {
        _batteryValue = value;
        if (DATA is { } data)
            data.General.batteryValue = value;
        ShowBattery();
    }

    private void ShowBattery() => UI?.battery?.Set(_batteryValue);
}
