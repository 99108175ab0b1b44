using Raylib_cs;

namespace Engine.Desktop;

/// <summary>Where rasters become GPU textures; the seam that lets the sprite cache be tested without a window.</summary>
public interface ITextureStore
{
    /// <summary>Uploads a raster as a texture (the raster's buffer is not kept).</summary>
    Texture2D Upload(RasterImage image);

    /// <summary>Frees a texture made by <see cref="Upload"/>.</summary>
    void Unload(Texture2D texture);
}
