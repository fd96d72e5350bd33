using System.Runtime.InteropServices;

namespace Tumbleway.Engine.Hosting.Desktop;

/// <summary>The OpenGL renderer of the current context, read straight from the system's OpenGL library.</summary>
internal static unsafe class GlRenderer
{
    const uint GlRendererName = 0x1F01, GlMaxSamples = 0x8D57;

    /// <summary>The renderer string ("llvmpipe (LLVM 15.0.6, 256 bits)", "AMD Radeon ..."), or "unknown".</summary>
    public static string Name()
    {
        if (Export("glGetString") is not { } export) return "unknown";
        var text = ((delegate* unmanaged<uint, nint>)export)(GlRendererName);
        return text != 0 ? Marshal.PtrToStringUTF8(text) ?? "unknown" : "unknown";
    }

    /// <summary>The most samples a pixel can have when multisampling; 0 when it cannot be read.</summary>
    public static int MaxSamples()
    {
        if (Export("glGetIntegerv") is not { } export) return 0;
        int samples = 0;
        ((delegate* unmanaged<uint, int*, void>)export)(GlMaxSamples, &samples);
        return samples;
    }

    static readonly nint flush = Export("glFlush") ?? 0;

    /// <summary>Hands the renderer what it was given so far to carry out, without waiting for it.</summary>
    public static void Flush()
    {
        if (flush != 0) ((delegate* unmanaged<void>)flush)();
    }

    static nint? Export(string name)
    {
        foreach (var library in (string[])["libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL"])
            if (NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, name, out var export)) return export;
        return null;
    }

    /// <summary>True for Mesa's software renderers, on which multisampling costs more than it gives.</summary>
    public static bool IsSoftware(string name) =>
        name.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || name.Contains("softpipe", StringComparison.OrdinalIgnoreCase);
}
