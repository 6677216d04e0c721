using System.Numerics;
using Twofold.Engine.Scenes;

namespace Twofold.Engine.Tests.Content;

/// <summary>A plain record like the game's path points: values, a reference and a callback list.</summary>
public sealed class Waypoint
{
    public int Delay = 100;
    public Vector2 Position;
    public Transform? PointAsObject;
    public CallbackList? Events;
}
