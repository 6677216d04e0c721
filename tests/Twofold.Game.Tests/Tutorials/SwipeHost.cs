namespace Twofold.Game.Tests.Tutorials;

/// <summary>Stands for Scene08's controller: the behaviour the swipe tutorial is loaded for and placed at.</summary>
public sealed class SwipeHost : BehaviourEx
{
}
