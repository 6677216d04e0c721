namespace Twofold.Engine.Platform;

/// <summary>
/// Which links may leave the game. Only absolute http and https: a "file:", "javascript:" or a bare path handed to
/// the desktop's opener would run or open something local.
/// </summary>
public static class WebLink
{
    public static bool TryParse(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed))
            return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
            return false;
        if (parsed.Host.Length == 0)
            return false;
        uri = parsed;
        return true;
    }
}
