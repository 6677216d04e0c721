namespace Twofold.Desktop.Tests.Window;

/// <summary>
/// Window tests run one at a time: xvfb-run -a picks its display by looking for a free one, and two started at
/// once can pick the same.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "Real windows";
}
