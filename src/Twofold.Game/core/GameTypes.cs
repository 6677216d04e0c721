using Twofold.Engine.Content;

/// <summary>Makes the game's behaviours known to the content loader, by their names as written in content files.</summary>
public static class GameTypes
{
    public static TypeRegistry Register(TypeRegistry types) => types.Register(typeof(GameTypes).Assembly);
}
