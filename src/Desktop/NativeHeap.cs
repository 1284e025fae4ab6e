using System.Runtime.InteropServices;

namespace Delve.Desktop;

/// <summary>
/// Keeps the C heap's free top instead of handing it back to the system after every frame. The software GL driver
/// frees and mallocs megabytes of scene data per frame; with glibc's default trimming the heap's end moves down and
/// up again each frame (brk), and every page comes back through a page fault while every release interrupts all of
/// the driver's rasteriser threads to flush their address translations. Holding a few tens of megabytes spares that.
/// </summary>
internal static class NativeHeap
{
    private const int M_TRIM_THRESHOLD = -1, M_TOP_PAD = -2;
    private const int TrimThreshold = 64 << 20, TopPad = 16 << 20;

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int mallopt(int param, int value);

    /// <summary>Sets glibc's trim threshold and top pad; elsewhere (another C library, another system) does nothing.</summary>
    public static void KeepFreedTop()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            mallopt(M_TRIM_THRESHOLD, TrimThreshold);
            mallopt(M_TOP_PAD, TopPad);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
