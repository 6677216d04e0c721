using System.Numerics;
using Twofold.Engine.Animation;

/// <summary>Sen, the walking character, as the rest of the game sees him; he also carries the hint battery.</summary>
public class PlayerSen : CharacterPlayer<PlayerSenMoveController>
{
    public const float REFERENCE_SCALE = 0.8f;

    public Sen.SoundManager? soundManager;

    /// <summary>Battery gained per charge cycle when there is no hints controller to say.</summary>
    public float defaultValuePerCycle = 0.1f;

    private float _batteryValue;

    public float BatteryValue => _batteryValue;

    private Animator? Animator => MoveController?.Animator ?? GetBehaviour<Animator>();

    protected override float ReferenceScale => REFERENCE_SCALE;

    protected override void Start()
    {
        _batteryValue = DATA?.General.batteryValue ?? 0f;
        ShowBattery();
        StartHidden();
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
        if (Sleep || BatteryIsFull())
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
