/*
 * Shares its simple name with Beta.Twin; only the namespace differs.
 */
using Twofold.Engine.Scenes;

namespace Twofold.Engine.Tests.Content.Alpha;

public sealed class Twin : Behaviour
{
}
