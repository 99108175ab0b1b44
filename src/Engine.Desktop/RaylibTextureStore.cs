using Raylib_cs;

namespace Engine.Desktop;

/// <summary>Uploads rasters through raylib (needs the window's GL context), with bilinear filtering.</summary>
public sealed class RaylibTextureStore : ITextureStore
{
    /// <inheritdoc/>
    public unsafe Texture2D Upload(RasterImage image)
    {
        fixed (byte* p = image.Pixels)
        {
            // The Image only borrows the managed buffer: LoadTextureFromImage copies it, and it must never be UnloadImage'd.
            var img = new Image { Data = p, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Raylib.LoadTextureFromImage(img);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
    }

    /// <inheritdoc/>
    public void Unload(Texture2D texture) => Raylib.UnloadTexture(texture);
}
