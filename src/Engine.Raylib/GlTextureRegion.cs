using System.Runtime.InteropServices;

namespace Tubeworks.Engine.RaylibBackend;

/// <summary>
/// Writes a rectangle of one mipmap level of a texture that already exists. Raylib's own partial
/// update (rlUpdateTexture, UpdateTextureRec) reaches level 0 only, and an atlas whose smaller
/// levels went stale would shimmer wherever it is drawn small; so the GL call behind it is taken
/// from the system's GL library (a GL 1.1 entry point every driver exports), for any level.
/// Where it cannot be found, <see cref="Available"/> is false and the caller re-creates the texture.
/// <para>
/// A texture that is written this way is made empty first (<see cref="MakeEmpty"/>), with all its
/// levels in one immutable allocation where the driver offers it (OpenGL 4.2): a software GL that
/// is given the levels one by one keeps them apart and joins them at the first draw, holding a
/// 2048-pixel atlas two and a half times over in the meantime, which was most of the start-up's
/// peak memory.
/// </para>
/// </summary>
internal static unsafe class GlTextureRegion
{
    private const int Texture2D = 0x0DE1;
    private const int Rgba = 0x1908;
    private const int UnsignedByte = 0x1401;
    private const int Rgba8 = 0x8058;
    private const int UnpackRowLength = 0x0CF2;
    private const int MajorVersion = 0x821B;
    private const int MinorVersion = 0x821C;

    private static readonly nint Library = FindLibrary();
    private static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> TexSubImage2D =
        (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)Export("glTexSubImage2D");
    private static readonly delegate* unmanaged<int, int, void> PixelStorei = (delegate* unmanaged<int, int, void>)Export("glPixelStorei");
    private static readonly delegate* unmanaged<int, uint*, void> GenTextures = (delegate* unmanaged<int, uint*, void>)Export("glGenTextures");

    // Asked for on the window's thread once its context is current: only then can the driver say.
    private static bool _storageAsked;
    private static delegate* unmanaged<int, int, int, int, int, void> _texStorage2D;

    public static bool Available => TexSubImage2D != null && PixelStorei != null;

    private static nint FindLibrary()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (string name in names)
            if (NativeLibrary.TryLoad(name, out nint lib)) return lib;
        return 0;
    }

    private static nint Export(string name) => Library != 0 && NativeLibrary.TryGetExport(Library, name, out nint f) ? f : 0;

    /// <summary>
    /// glTexStorage2D where the context is OpenGL 4.2 or later, else null. Not a GL 1.1 entry
    /// point, so it comes from the window system's loader; the version is asked first, since a
    /// GLX loader hands out an address for any name whether the driver has it or not.
    /// </summary>
    private static delegate* unmanaged<int, int, int, int, int, void> TexStorage2D()
    {
        if (_storageAsked) return _texStorage2D;
        _storageAsked = true;
        if (GenTextures == null) return null;
        nint getIntegerv = Export("glGetIntegerv");
        if (getIntegerv == 0) return null;
        int major = 0, minor = 0;
        ((delegate* unmanaged<int, int*, void>)getIntegerv)(MajorVersion, &major);
        ((delegate* unmanaged<int, int*, void>)getIntegerv)(MinorVersion, &minor);
        if (major < 4 || (major == 4 && minor < 2)) return null;
        nint f = 0;
        if (OperatingSystem.IsWindows())
        {
            if (Export("wglGetProcAddress") is not 0 and nint wgl)
                fixed (byte* name = "glTexStorage2D\0"u8) f = ((delegate* unmanaged<byte*, nint>)wgl)(name);
        }
        else if (OperatingSystem.IsMacOS())
        {
            f = Export("glTexStorage2D");
        }
        else if (Export("glXGetProcAddressARB") is not 0 and nint glx)
        {
            fixed (byte* name = "glTexStorage2D\0"u8) f = ((delegate* unmanaged<byte*, nint>)glx)(name);
        }
        _texStorage2D = (delegate* unmanaged<int, int, int, int, int, void>)f;
        return _texStorage2D;
    }

    /// <summary>
    /// A trilinear-filtered, edge-clamped RGBA8 texture with every mipmap level down to 1 × 1 and
    /// nothing written yet, to be filled by <see cref="Write"/>. Call on the window's thread.
    /// </summary>
    public static Raylib_cs.Texture2D MakeEmpty(int w, int h)
    {
        var storage = TexStorage2D();
        if (storage == null) return MipChain.Upload(null, w, h);
        int levels = MipChain.Levels(w, h);
        uint id = 0;
        GenTextures(1, &id);
        if (id != 0)
        {
            Raylib_cs.Rlgl.EnableTexture(id);
            storage(Texture2D, levels, Rgba8, w, h);
            Raylib_cs.Rlgl.DisableTexture();
        }
        var t = new Raylib_cs.Texture2D { Id = id, Width = w, Height = h, Mipmaps = levels, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };
        if (id == 0) return t;
        Raylib_cs.Raylib.SetTextureFilter(t, Raylib_cs.TextureFilter.Trilinear);
        Raylib_cs.Raylib.SetTextureWrap(t, Raylib_cs.TextureWrap.Clamp);
        return t;
    }

    /// <summary>
    /// Sends the <paramref name="w"/> × <paramref name="h"/> RGBA8 pixels at <paramref name="rgba"/>,
    /// whose rows lie <paramref name="stride"/> pixels apart, to (<paramref name="x"/>, <paramref name="y"/>)
    /// of level <paramref name="level"/> of texture <paramref name="textureId"/>. Read in place out
    /// of a larger picture, so no block is copied out first. Call on the window's thread, between batches.
    /// </summary>
    public static void Write(uint textureId, int level, int x, int y, int w, int h, uint* rgba, int stride)
    {
        if (w <= 0 || h <= 0) return;
        Raylib_cs.Rlgl.EnableTexture(textureId);
        PixelStorei(UnpackRowLength, stride == w ? 0 : stride);
        TexSubImage2D(Texture2D, level, x, y, w, h, Rgba, UnsignedByte, rgba);
        // Raylib's own uploads take their rows packed.
        if (stride != w) PixelStorei(UnpackRowLength, 0);
        Raylib_cs.Rlgl.DisableTexture();
    }
}
