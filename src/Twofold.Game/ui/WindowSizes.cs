/// <summary>
/// The window sizes the settings panel offers: the usual 16:9 sizes that fit the screen (all of them when the screen
/// is not known), smallest first; the panel steps through them from the size in use.
/// </summary>
public static class WindowSizes
{
    public static readonly (int Width, int Height)[] All =
    [
        (800, 450), (960, 540), (1280, 720), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160),
    ];

    /// <summary>The sizes no larger than the screen; the smallest one even on a smaller screen.</summary>
    public static List<(int Width, int Height)> Fitting(int screenWidth, int screenHeight)
    {
        var sizes = new List<(int Width, int Height)>();
        foreach (var size in All)
        {
            if (screenWidth <= 0 || screenHeight <= 0 || (size.Width <= screenWidth && size.Height <= screenHeight))
                sizes.Add(size);
        }
        if (sizes.Count == 0)
            sizes.Add(All[0]);
        return sizes;
    }

    /// <summary>The next fitting size after the one in use, round to the smallest; a size not in the list moves to the smallest larger one.</summary>
    public static (int Width, int Height) Next(int width, int height, int screenWidth, int screenHeight)
    {
        var sizes = Fitting(screenWidth, screenHeight);
        foreach (var size in sizes)
        {
            if (size.Width * size.Height > width * height)
                return size;
        }
        return sizes[0];
    }
}
