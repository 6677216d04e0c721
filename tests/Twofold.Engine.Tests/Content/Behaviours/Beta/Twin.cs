/*
 * Shares its simple name with Alpha.Twin; only the namespace differs.
 */
using Twofold.Engine.Scenes;

namespace Twofold.Engine.Tests.Content.Beta;

public sealed class Twin : Behaviour
{
}
