using System.Numerics;
using Twofold.Engine.Interface;
using Twofold.Engine.Rendering;
using Twofold.Engine.Routines;

/// <summary>The fixed two-line exchange shown over the cartoon of Scene05: Sen speaks, then Po answers.</summary>
public class CartoonDialog : BehaviourEx
{
    public Canvas? canvas;
    public RectTransform? senCloudPosition;
    public RectTransform? poCloudPosition;
    public Players.Dialog.Dialogs? dialogs;
    public float z;

    private Camera? _camera;
    private Routine? _exchange;

    public Camera? Camera => _camera;

    public void Init(Camera camera)
    {
        _camera = camera;
        if (canvas is not null)
            canvas.WorldCamera = camera;
    }

    public void Show()
    {
        StopRoutine(_exchange);
        _exchange = StartRoutine(Exchange());
    }

    /// <summary>The cartoon is over (watched through or skipped): no line is left to come over the scene.</summary>
    public void Stop()
    {
        StopRoutine(_exchange);
        _exchange = null;
        PC?.Sen?.cloud?.Hide();
        PC?.Po?.cloud?.Hide();
    }

    public bool isShowing => _exchange is { IsRunning: true };

    private IEnumerator<Wait> Exchange()
    {
        var sen = Place(senCloudPosition);
        var po = Place(poCloudPosition);
        yield return Wait.Seconds(7);
        PC?.Sen?.cloud?.ShowStandAlone(dialogs?.Get(1), sen, Players.Dialog.Cloud.EDirection.LEFT, 4f, 2f);
        yield return Wait.Seconds(5);
        PC?.Po?.cloud?.ShowStandAlone(dialogs?.Get(2), po, Players.Dialog.Cloud.EDirection.RIGHT_INVERSE, 3.5f, 2f);
    }

    /// <summary>Where a marker on the cartoon stands in the world, at the bubbles' depth.</summary>
    private Vector3 Place(RectTransform? marker)
    {
        if (marker is null)
            return new Vector3(Transform.Position.X, Transform.Position.Y, z);
        var local = marker.Transform.LocalPosition;
        var world = Transform.TransformPoint(new Vector2(local.X, local.Y));
        return new Vector3(world, z);
    }
}
