namespace Twofold.Engine.Platform;

/// <summary>Services of the application around the game: who it is, links out, identifiers.</summary>
public interface IAppServices
{
    AppInfo Info { get; }

    /// <summary>Opens a web link (the store page) outside the game. Only absolute http and https links are opened; false otherwise.</summary>
    bool OpenStoreLink(string url);

    /// <summary>A new identifier, unique across runs and machines.</summary>
    string NewUniqueId();
}
