using System.Runtime.InteropServices;
using Raylib_cs;

namespace Worksite.Desktop.Rendering;

/// <summary>
/// The few GL entry points the renderer needs beyond raylib's own wrappers (depth compare for filtered shadow
/// lookups, depth copies between framebuffers, 16-bit depth storage, waiting for the GL to finish), taken from the function table raylib loaded for its context.
/// Each is null where the library does not export that table or the GL lacks the call; the renderer then
/// falls back to what raylib offers.
/// </summary>
internal static unsafe class GlExtras
{
    public const int Texture2D = 0x0DE1;
    public const int TextureCompareMode = 0x884C, TextureCompareFunc = 0x884D, CompareRefToTexture = 0x884E, Lequal = 0x0203;
    public const int DepthComponent16 = 0x81A5, DepthComponent = 0x1902, UnsignedShort = 0x1403;
    public const int SwizzleR = 0x8E42, SwizzleG = 0x8E43, SwizzleB = 0x8E44, SwizzleA = 0x8E45, One = 1, Red = 0x1903;
    public const int ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, DepthBufferBit = 0x0100, Nearest = 0x2600;

    private static bool s_loaded;
    private static delegate* unmanaged<int, int, int, void> s_texParameteri;
    private static delegate* unmanaged<int, uint, void> s_bindFramebuffer;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> s_blitFramebuffer;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> s_texImage2D;
    private static delegate* unmanaged<void> s_finish;

    /// <summary>Reads the table; call with the window's GL context current.</summary>
    public static void Load()
    {
        if (s_loaded) return;
        s_loaded = true;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out nint lib)) return;
        s_texParameteri = (delegate* unmanaged<int, int, int, void>)Entry(lib, "glad_glTexParameteri");
        s_bindFramebuffer = (delegate* unmanaged<int, uint, void>)Entry(lib, "glad_glBindFramebuffer");
        s_blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)Entry(lib, "glad_glBlitFramebuffer");
        s_finish = (delegate* unmanaged<void>)Entry(lib, "glad_glFinish");
        s_texImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)Entry(lib, "glad_glTexImage2D");
    }

    private static nint Entry(nint lib, string table) =>
        NativeLibrary.TryGetExport(lib, table, out nint slot) && slot != 0 ? *(nint*)slot : 0;

    public static bool CanSetTextureParameters => s_texParameteri != null;
    public static bool CanCopyDepth => s_bindFramebuffer != null && s_blitFramebuffer != null;

    /// <summary>glTexParameteri on the texture bound to the active unit's 2D target.</summary>
    public static void TexParameter(int name, int value)
    {
        if (s_texParameteri != null) s_texParameteri(Texture2D, name, value);
    }

    /// <summary>
    /// Gives a depth texture 16-bit storage of the given size (kept as it is where the GL lacks the call). Shadow
    /// depths need no more: 400 m of the sun's depth in steps of 6 mm.
    /// </summary>
    public static void DepthStorage16(uint texture, int width, int height)
    {
        if (s_texImage2D == null) return;
        Rlgl.EnableTexture(texture);
        s_texImage2D(Texture2D, 0, DepthComponent16, width, height, 0, DepthComponent, UnsignedShort, null);
        Rlgl.DisableTexture();
    }

    /// <summary>Waits until the GL has drawn everything it was given (no-op where the call is missing).</summary>
    public static void Finish()
    {
        Load();
        if (s_finish != null) s_finish();
    }

    /// <summary>Copies the depth of one framebuffer into another of the same size and format.</summary>
    public static void CopyDepth(uint from, uint to, int width, int height)
    {
        if (!CanCopyDepth) return;
        s_bindFramebuffer(ReadFramebuffer, from);
        s_bindFramebuffer(DrawFramebuffer, to);
        s_blitFramebuffer(0, 0, width, height, 0, 0, width, height, DepthBufferBit, Nearest);
    }
}
