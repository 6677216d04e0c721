namespace Viewport;

/// <summary>Which axis of the view <c>UnitsSize</c> measures.</summary>
public enum Constraint
{
    /// <summary><c>UnitsSize</c> is the visible width.</summary>
    Landscape = 0,

    /// <summary><c>UnitsSize</c> is the visible height.</summary>
    Portrait = 1,
}
