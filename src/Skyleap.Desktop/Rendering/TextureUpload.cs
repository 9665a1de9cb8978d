using Raylib_cs;
using Skyleap.Desktop.Art;

namespace Skyleap.Desktop.Rendering;

/// <summary>Turns pictures drawn in memory into GPU textures: bilinear or trilinear, premultiplied.</summary>
public static unsafe class TextureUpload
{
    /// <summary>Uploads straight from the picture's own pixels (no copy); the picture may be disposed afterwards.</summary>
    public static Texture2D FromRaster(Raster raster, bool mipmaps = true)
    {
        if (!mipmaps) return FromPixels((void*)raster.Pixels, raster.PixelWidth, raster.PixelHeight, 1);
        using var chain = new MipChain(raster);
        return FromMipChain(chain);
    }

    /// <summary>Uploads every level as it is: the GL makes no mipmaps of its own.</summary>
    public static Texture2D FromMipChain(MipChain chain) => FromPixels((void*)chain.Data, chain.Width, chain.Height, chain.Levels,
        chain.Channels == 2 ? PixelFormat.UncompressedGrayAlpha : PixelFormat.UncompressedR8G8B8A8);

    private static Texture2D FromPixels(void* data, int width, int height, int levels, PixelFormat format = PixelFormat.UncompressedR8G8B8A8)
    {
        var image = new Image { Data = data, Width = width, Height = height, Mipmaps = levels, Format = format };
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.SetTextureFilter(texture, levels > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    /// <summary>What the texture holds in memory, every mip level counted: four bytes a pixel, two for a font atlas.</summary>
    public static long Bytes(Texture2D texture)
    {
        int channels = texture.Format == PixelFormat.UncompressedGrayAlpha ? 2 : 4;
        long total = 0;
        for (int i = 0, w = texture.Width, h = texture.Height; i < Math.Max(1, texture.Mipmaps); i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            total += (long)w * h * channels;
        return total;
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
        Texture2D texture;
        using (var chain = new MipChain((IntPtr)image.Data, image.Width, image.Height)) texture = FromMipChain(chain);
        Raylib.UnloadImage(image);
        return texture;
    }
}
