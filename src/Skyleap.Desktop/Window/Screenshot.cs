using Raylib_cs;

namespace Skyleap.Desktop.Window;

/// <summary>Saves the canvas as a PNG at its own 1280×720, read back from the render target.</summary>
public static class Screenshot
{
    public static bool Save(RenderTexture2D canvas, string path)
    {
        // the folder was checked with the command line; none is made here
        var full = Path.GetFullPath(path);
        var image = Raylib.LoadImageFromTexture(canvas.Texture);
        // render targets are stored bottom row first
        Raylib.ImageFlipVertical(ref image);
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        return ok;
    }
}
