using Twofold.Engine.Scenes;

namespace Scene14;

/// <summary>
/// The tower room behind the code lock. The silver key of the second floor hangs on its rope in a niche under the
/// vault, shut by the orange field; the lever on the wall switches that field off and on again. Once it is off Po
/// flies up and cuts the rope, the key falls to the floor and Sen picks it up. While Po stands in the orange field's
/// reach and the field is on, neither way out can be taken, so Sen cannot walk off without him. The blue field (the
/// hub's flag) shuts the way on up the tower, and the big door stays shut until the whole cartoon has been seen.
/// </summary>
public class Controller : SceneBase
{
    /// <summary>The room's hint: switch the orange field off, then cut the rope.</summary>
    public const int CLUE_INDEX = 12;

    public const int ACHIEVEMENT_LEVER = 0;
    public const int ACHIEVEMENT_CUT = 1;
    public const int ACHIEVEMENT_KEY = 2;

    /// <summary>The item on the rope: the silver line's key of the second floor.</summary>
    public const string KEY_ID = "KeySilver_F2";

    /// <summary>The big door, shut until the whole cartoon has been seen on the projector.</summary>
    public SceneObject? DoorCH2;

    /// <summary>The way behind the big door, there once the whole cartoon has been seen.</summary>
    public SceneObject? PathCH2;

    public SyncPaths? SPathToScene19;
    public SyncPaths? SPathToScene13;

    public PowerField? orangePowerField;
    public PowerField? bluePowerField;

    public PathControllerPo? PathCut;
    public SceneObject? Rope;
    public SceneObject? RopeStoped;
    public SceneObject? KeySilver;

    public PickUpItem? PickUpKey;

    /// <summary>What the two say at the first sight of the key behind the field (once per game).</summary>
    public SceneScript? keyScript;

    /// <summary>Watches whether Po stands in the orange field's reach.</summary>
    public PoFieldWatcher? _poInArea;

    private bool _poHeld;

    /// <summary>Whether Po is held by the orange field now (in its reach while it is on).</summary>
    public bool poHeld => _poHeld;

    protected override void OnInit()
    {
        var data = DATA;
        if (data is null)
            return;
        var scene14 = data.Scene14;
        _poInArea?.Clear();
        _releasePo();

        DoorCH2?.SetActive(!data.Pazzles.mainCartoonIsShowed);
        var keyDrop = scene14.KeyDrop;
        PickUpKey?.Show(keyDrop);
        RopeStoped?.SetActive(keyDrop);
        Rope?.SetActive(!keyDrop);
        KeySilver?.SetActive(!keyDrop);
        _drawPathCut();
        _enableExits();
    }

    protected override async Task OnInitTask()
    {
        var data = DATA;
        if (bluePowerField is not null)
            await bluePowerField.Init(!(data?.Scene05.PowerFieldOff ?? false));
        if (orangePowerField is not null)
            await orangePowerField.Init(!(data?.Scene14.OrangeFieldOff ?? false));
    }

    // The first is due on the first visit, the second on the way to the top of the tower at the story's end.
    protected override void OnShow()
    {
        AET?.gameProgress?.OnPoint(EPoint.SCENE14_ENTER_01);
        AET?.gameProgress?.OnPoint(EPoint.SCENE14_ENTER_02);
        var data = DATA;
        if (data?.Scene14 is { KeyDrop: false, OrangeFieldOff: false })
            keyScript?.Fire();
        // A game that stopped between the key going into the backpack and its pick-up being recorded here
        // finishes the pick-up now.
        if (data is not null && !data.Scene14.KeyPicked && data.PickedItems.IsPicked(KEY_ID))
            OnKeyPickup();
    }

    protected override void OnHide() => _releasePo();

    protected override void OnReadyToChangeScene() =>
        PathCH2?.SetActive(DATA?.Pazzles.mainCartoonIsShowed ?? false);

    protected override void OnReset() => DATA?.Scene14.Reset();

    /// <summary>The lever clicked home: the orange field switches over (saved at once).</summary>
    public void OnLeverArm()
    {
        if (DATA?.Scene14 is not { } scene14)
            return;
        var off = !scene14.OrangeFieldOff;
        scene14.OrangeFieldOff = off;
        log.I("Lever: the orange field " + (off ? "off" : "on"));
        if (off)
            orangePowerField?.Off();
        else
            orangePowerField?.On();
        _drawPathCut();
        _updateHold();
        _achieve(ACHIEVEMENT_LEVER);
        AET?.gameProgress?.OnPoint(EPoint.SCENE14_USE_LEVER);
    }

    /// <summary>The key's rope is cut (the key's <c>Cut</c> has started its fall).</summary>
    public void OnRopeCut()
    {
        Rope?.SetActive(false);
        RopeStoped?.SetActive(true);
        PathCut?.SetEnable(false);
        _achieve(ACHIEVEMENT_CUT);
        AET?.gameProgress?.OnPoint(EPoint.SCENE14_CUT_ROPE);
    }

    /// <summary>The key has landed: it lies on the floor for Sen.</summary>
    public void OnKeyDrop()
    {
        if (DATA?.Scene14 is { } scene14)
            scene14.KeyDrop = true;
        KeySilver?.SetActive(false);
        PickUpKey?.Show(true);
    }

    /// <summary>The pick-up's success: the key is in the backpack.</summary>
    public void OnKeyPickup()
    {
        if (DATA?.Scene14 is { } scene14)
            scene14.KeyPicked = true;
        _achieve(ACHIEVEMENT_KEY);
        AET?.gameProgress?.OnPoint(EPoint.SCENE14_PICKUP_KEY);
    }

    /// <summary>The watcher: Po came into the orange field's reach or left it.</summary>
    public void PoInsidePowerField(bool inside) => _updateHold();

    // The cut is offered only while the field is off and the key still hangs.
    private void _drawPathCut()
    {
        var scene14 = DATA?.Scene14;
        PathCut?.SetEnable(scene14 is not null && !scene14.KeyDrop && scene14.OrangeFieldOff);
    }

    private void _updateHold()
    {
        var off = DATA?.Scene14.OrangeFieldOff ?? true;
        var held = !off && (_poInArea?.inArea() ?? false);
        if (held != _poHeld)
        {
            _poHeld = held;
            // Held, he stops following Sen: Sen walking off would drag him against the barrier.
            PC?.Po?.MoveController?.EnableCacaduMode(!held);
        }
        _enableExits();
    }

    // Both ways out exactly while the orange field is off or Po is out of its reach.
    private void _enableExits()
    {
        var enabled = (DATA?.Scene14.OrangeFieldOff ?? true) || !(_poInArea?.inArea() ?? false);
        SPathToScene13?.SetEnable(enabled);
        SPathToScene19?.SetEnable(enabled);
    }

    private void _releasePo()
    {
        if (!_poHeld)
            return;
        _poHeld = false;
        PC?.Po?.MoveController?.EnableCacaduMode(true);
    }

    private void _achieve(int index) => clue?.achievements?.Complete(index);
}
