using System.Numerics;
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

    public bool Active { get => false; set { } }

    public bool Visible { get => true; set { } }

    public bool Sleep { get => false; set { } }

    public float CurrentScaleMultiply => 0f;

    public float CorrectValue => 0f;

    public float BatteryValue => 0f;

    public void SetParent(SceneObject? parent) { }

    public void SetOnSceneScale(float multiplier) { }

    public void SetY(float y) { }

    public float GetY() => 0f;

    public void SetZ(float z) { }

    public void SetDefaultOnSceneColor(Color color) => DefaultColor = color;

    public void SetDiscsNumber(int n) { }

    public void DecDiscsNumber() { }

    public void StartChargingBattery() { }

    public void animator_OneCycleChargeBatteryComplete() { }

    public bool BatteryIsFull() => false;

    public void EmptyBattery() { }

    public void ShowDialog(int id) { }
}
