using Raylib_cs;

namespace Harvest.Desktop.Window;

/// <summary>
/// The game's icon on its window (title bar, task switcher), from the PNGs shipped in content/icon
/// beside the executable, in several sizes so that the desktop picks a sharp one. A size that is
/// missing or cannot be read is left out; with none, the window keeps the desktop's own icon.
/// </summary>
internal static class WindowIcon
{
    private static readonly int[] Sizes = [16, 32, 48, 64, 128];

    public static unsafe void Apply()
    {
        var images = new List<Image>();
        foreach (var size in Sizes)
        {
            var path = Path.Combine(AppContext.BaseDirectory, "content", "icon", $"harvest-slide-{size}.png");
            if (!File.Exists(path)) continue;
            var image = Raylib.LoadImage(path);
            if (!Raylib.IsImageValid(image)) continue;
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            images.Add(image);
        }
        if (images.Count == 0) return;
        // The window library copies the pixels: the images can go at once.
        var array = images.ToArray();
        fixed (Image* first = array) Raylib.SetWindowIcons(first, array.Length);
        foreach (var image in array) Raylib.UnloadImage(image);
    }
}
