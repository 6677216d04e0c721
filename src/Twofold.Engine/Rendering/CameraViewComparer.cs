namespace Twofold.Engine.Rendering;

/// <summary>Cameras that draw into render textures go first, so screen cameras can show their pictures; then by depth.</summary>
internal sealed class CameraViewComparer : IComparer<CameraView>
{
    public static readonly CameraViewComparer Instance = new();

    public int Compare(CameraView x, CameraView y)
    {
        var byTarget = (y.Target is not null).CompareTo(x.Target is not null);
        if (byTarget != 0)
            return byTarget;
        var byDepth = x.Depth.CompareTo(y.Depth);
        return byDepth != 0 ? byDepth : x.Camera.Id.CompareTo(y.Camera.Id);
    }
}
