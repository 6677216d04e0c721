namespace Twofold.Engine.Tests.Core.Support;

/// <summary>A second probe for the same object; records as "ObjectName'.Handler".</summary>
public sealed class SecondProbe : Probe
{
    protected override string Suffix => "'";
}
