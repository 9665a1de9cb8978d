using Raylib_cs;
using Skyleap.Desktop.Art;

namespace Skyleap.Desktop.Rendering;

/// <summary>Turns pictures drawn in memory into GPU textures: bilinear, optionally mipmapped, premultiplied.</summary>
public static unsafe class TextureUpload
{
    /// <summary>Uploads straight from the picture's own pixels (no copy); the picture may be disposed afterwards.</summary>
    public static Texture2D FromRaster(Raster raster, bool mipmaps = true) =>
        FromPixels((void*)raster.Pixels, raster.Width, raster.Height, mipmaps);

    public static Texture2D FromRgba(byte[] rgba, int width, int height, bool mipmaps = true)
    {
        fixed (byte* data = rgba) return FromPixels(data, width, height, mipmaps);
    }

    private static Texture2D FromPixels(void* data, int width, int height, bool mipmaps)
    {
        var image = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var texture = Raylib.LoadTextureFromImage(image);
        if (mipmaps)
        {
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        }
        else
        {
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        }
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    /// <summary>Replaces a straight-alpha texture (a font atlas) with a premultiplied, mipmapped copy.</summary>
    public static Texture2D Premultiply(Texture2D source)
    {
        var image = Raylib.LoadImageFromTexture(source);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        // premultiply in place in raylib's own buffer: no managed copy of the atlas
        var bytes = new Span<byte>(image.Data, image.Width * image.Height * 4);
        for (int i = 0; i < bytes.Length; i += 4)
        {
            int a = bytes[i + 3];
            bytes[i] = (byte)(bytes[i] * a / 255);
            bytes[i + 1] = (byte)(bytes[i + 1] * a / 255);
            bytes[i + 2] = (byte)(bytes[i + 2] * a / 255);
        }
        var texture = FromPixels(image.Data, image.Width, image.Height, mipmaps: true);
        Raylib.UnloadImage(image);
        return texture;
    }
}
