using System.Numerics;
using Twofold.Engine.Scenes;

/// <summary>How an item looks when it lies in a scene: appearance data only.</summary>
public class WorldItem : Behaviour
{
    public string sprite = "";

    public Vector2 scale = Vector2.One;
}
