namespace Wingstorm.Desktop.Graphics;

/// <summary>
/// Which painted set a group of pictures is drawn from. The 1x pictures are painted for the 540×960 window (the
/// interface's for its 1080×1920 reference canvas, so already twice as dense); the content root holds the same
/// pictures painted denser in the folders "2x", "3x", .... A taller window draws each group from the least dense set
/// that covers its enlargement, give or take <see cref="Slack"/>, or from the densest set there is.
/// </summary>
public static class PixelDensity
{
    /// <summary>
    /// How far past its density a set is still drawn: a little enlargement is not seen, while the next set costs
    /// memory and loading time. It keeps a 1080-pixel window on the 1x pictures and a 2160-pixel one's interface too.
    /// </summary>
    public const float Slack = 0.15f;

    /// <summary>The height of the interface's reference canvas, for which its pictures are painted.</summary>
    public const int InterfaceCanvasHeight = 1920;

    /// <summary>The folder of a dense set under the content root.</summary>
    public static string FolderOf(int density) => density + "x";

    /// <summary>
    /// The density to draw a group's pictures at in a picture <paramref name="pictureHeight"/> pixels tall, from the
    /// densities painted (<paramref name="sets"/>, ascending, 1 first).
    /// </summary>
    public static int For(string group, int pictureHeight, IReadOnlyList<int> sets)
    {
        var enlargement = pictureHeight * PaintedFor(group) / Letterbox.DefaultWindow.Y;
        foreach (var density in sets)
            if (density >= enlargement - Slack) return density;
        return sets[^1];
    }

    /// <summary>The densities painted under a content root: 1 and each "Nx" folder there, ascending.</summary>
    public static int[] SetsUnder(string contentRoot)
    {
        var sets = new List<int> { 1 };
        if (Directory.Exists(contentRoot))
            foreach (var folder in Directory.GetDirectories(contentRoot))
            {
                var name = Path.GetFileName(folder);
                if (name.Length > 1 && name[^1] == 'x' && int.TryParse(name[..^1], System.Globalization.NumberStyles.None,
                        System.Globalization.CultureInfo.InvariantCulture, out var density) && density > 1)
                    sets.Add(density);
            }
        sets.Sort();
        return sets.ToArray();
    }

    // Pixels of a 540×960 window that one pixel of the group's 1x pictures stands for.
    private static float PaintedFor(string group) =>
        group == "UI" ? Letterbox.DefaultWindow.Y / (float)InterfaceCanvasHeight : 1f;
}
