using System.Runtime.InteropServices;

namespace Tubeworks.Engine.RaylibBackend;

/// <summary>
/// Writes a rectangle of one mipmap level of a texture that already exists. Raylib's own partial
/// update (rlUpdateTexture, UpdateTextureRec) reaches level 0 only, and an atlas whose smaller
/// levels went stale would shimmer wherever it is drawn small; so the GL call behind it is taken
/// from the system's GL library (a GL 1.1 entry point every driver exports), for any level.
/// Where it cannot be found, <see cref="Available"/> is false and the caller re-creates the texture.
/// </summary>
internal static unsafe class GlTextureRegion
{
    private const int Texture2D = 0x0DE1;
    private const int Rgba = 0x1908;
    private const int UnsignedByte = 0x1401;

    private static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> TexSubImage2D = Find();

    public static bool Available => TexSubImage2D != null;

    private static delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> Find()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (string name in names)
        {
            if (!NativeLibrary.TryLoad(name, out nint lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "glTexSubImage2D", out nint f))
                return (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)f;
        }
        return null;
    }

    /// <summary>
    /// Sends the <paramref name="w"/> × <paramref name="h"/> RGBA8 pixels at <paramref name="rgba"/>
    /// (rows packed) to (<paramref name="x"/>, <paramref name="y"/>) of level <paramref name="level"/>
    /// of texture <paramref name="textureId"/>. Call on the window's thread, between batches.
    /// </summary>
    public static void Write(uint textureId, int level, int x, int y, int w, int h, uint* rgba)
    {
        if (w <= 0 || h <= 0) return;
        Raylib_cs.Rlgl.EnableTexture(textureId);
        TexSubImage2D(Texture2D, level, x, y, w, h, Rgba, UnsignedByte, rgba);
        Raylib_cs.Rlgl.DisableTexture();
    }
}
