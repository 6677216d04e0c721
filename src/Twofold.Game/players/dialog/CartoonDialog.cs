using Twofold.Engine.Interface;
using Twofold.Engine.Rendering;

/// <summary>The fixed two-line exchange shown over the cartoon of Scene05.</summary>
public class CartoonDialog : BehaviourEx
{
    public Canvas? canvas;
    public RectTransform? senCloudPosition;
    public RectTransform? poCloudPosition;
    public Players.Dialog.Dialogs? dialogs;
    public float z;

    private Camera? _camera;

    public Camera? Camera => _camera;

    public void Init(Camera camera) => _camera = camera;

    public void Show() { }
}
