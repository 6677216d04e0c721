/*
 * Ties Po to his flight controller and turns collisions into stops or throws. Start gives the
 * controller its reference to this player before StartHidden runs. A contact without the power
 * field tag only ends the route hard; a power field also triggers the shock animation and a sound,
 * then throws him along the contact normal.
 */
using System.Numerics;
using Twofold.Engine.Animation;
using Twofold.Engine.Physics;

/// <summary>Po, the flying character, as the rest of the game sees him.</summary>
public class PlayerPo : CharacterPlayer<PlayerPoMoveController>, ICollisionHandler
{
    public const float REFERENCE_SCALE = 0.48f;

    /// <summary>How far a power field throws Po back along the contact normal, in world units.</summary>
    private const float PowerFieldBounce = 8f;

    public Animator? animatorElectroShock;
    public Po.SoundManager? soundManager;

    private string _powerFieldTag = "PowerField";

    public string PowerFieldTag
    {
        get => _powerFieldTag;
        set => _powerFieldTag = value;
    }

    protected override float ReferenceScale => REFERENCE_SCALE;

    protected override void Start()
    {
        if (MoveController is not null)
            MoveController.PlayerPo = this;
        StartHidden();
    }

    protected override void OnParentSet() => log.I("Set parent");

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
        // Has to precede StartTouchRoute: it clears the current path and the started flag, so a
        // path waiting in its action cycle cannot swallow the throw.
        controller.PathInterrupt(true);
        soundManager?.Play(Po.SoundManager.Sound.fxStart, 1f);
        // Contact (10, 0) with normal (0, 2) gives (10, 8); a zero normal leaves the contact point
        // as the target.
        var target = contact + (normal * PowerFieldBounce);
        controller.StartTouchRoute(target.X, target.Y, false, 0f);
    }
}
