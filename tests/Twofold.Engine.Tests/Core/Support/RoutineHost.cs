using Twofold.Engine.Scenes;

namespace Twofold.Engine.Tests.Core.Support;

/// <summary>A behaviour with no handlers of its own, to own routines and tasks in tests.</summary>
public sealed class RoutineHost : Behaviour
{
}
