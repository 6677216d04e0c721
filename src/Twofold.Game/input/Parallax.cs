using System.Numerics;
using Twofold.Engine.Rendering;
using Twofold.Engine.Scenes;

/// <summary>
/// Moves a background layer by a fraction of the camera's movement, after the camera has moved each frame.
/// The layer is laid out for the camera at <see cref="cameraInitPosition"/>; the first frame brings it in line.
/// </summary>
public class Parallax : BehaviourEx
{
    public float parallaxAmount;
    public float parallaxAmountY;
    public Vector2 cameraInitPosition;

    private Vector3 _previousCameraPosition;
    private SceneObject? _camera;

    protected override void Start()
    {
        base.Start();
        _camera = Camera.Main(World)?.SceneObject;
        var depth = _camera?.Transform.Position.Z ?? 0f;
        _previousCameraPosition = new Vector3(cameraInitPosition, depth);
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (_camera is not { IsAlive: true })
        {
            _camera = Camera.Main(World)?.SceneObject;
            if (_camera is null)
                return;
        }
        var position = _camera.Transform.Position;
        var movement = position - _previousCameraPosition;
        _previousCameraPosition = position;
        if (movement.X != 0f || movement.Y != 0f)
            Transform.Position += new Vector3(movement.X * parallaxAmount, movement.Y * parallaxAmountY, 0f);
    }
}
