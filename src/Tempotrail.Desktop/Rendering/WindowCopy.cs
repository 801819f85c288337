using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tempotrail.Desktop.Rendering;

/// <summary>
/// Copies what has been drawn into the window so far into a smaller render texture, filtered, in one framebuffer
/// blit: no full-size texture and no full-size pass. The filtered blit is GL's own, reached through the function
/// pointer Raylib's GL loader exports; where the native library does not export it, Raylib's unfiltered blit is used.
/// </summary>
internal static unsafe class WindowCopy
{
    private const int ReadFramebuffer = 0x8CA8;
    private const int DrawFramebuffer = 0x8CA9;
    private const int ColorBuffer = 0x4000;
    private const int Linear = 0x2601;

    private static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> FilteredBlit = FindFilteredBlit();

    /// <summary>Whether the copy is filtered (each texel the average of the pixels it covers) or picks one pixel.</summary>
    public static bool filtered => FilteredBlit != null;

    /// <summary>Copies the window's <paramref name="width"/> by <paramref name="height"/> pixels onto the whole of <paramref name="target"/>.</summary>
    public static void Into(RenderTexture2D target, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(DrawFramebuffer, target.Id);
        if (FilteredBlit != null)
        {
            FilteredBlit(0, 0, width, height, 0, 0, target.Texture.Width, target.Texture.Height, ColorBuffer, Linear);
        }
        else
        {
            BlitUnfiltered(0, 0, width, height, 0, 0, target.Texture.Width, target.Texture.Height, ColorBuffer);
        }
        Rlgl.DisableFramebuffer();
    }

    // Raylib-cs binds rlBlitFramebuffer without its arguments.
    private static void BlitUnfiltered(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask) =>
        NativeMethods.rlBlitFramebuffer(srcX, srcY, srcWidth, srcHeight, dstX, dstY, dstWidth, dstHeight, bufferMask);

    private static delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> FindFilteredBlit()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)
            || !NativeLibrary.TryGetExport(library, "glad_glBlitFramebuffer", out var slot))
        {
            return null;
        }
        // The export is the loader's variable holding the function's address, filled in when the window opened.
        return (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)Marshal.ReadIntPtr(slot);
    }

    private static class NativeMethods
    {
        [DllImport("raylib", CallingConvention = CallingConvention.Cdecl)]
        public static extern void rlBlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
    }
}
