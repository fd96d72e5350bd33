using System.Runtime.InteropServices;

namespace Tumbleway.Engine.Hosting.Desktop;

/// <summary>The name of the OpenGL renderer of the current context, read straight from the system's OpenGL library.</summary>
internal static unsafe class GlRenderer
{
    const uint GlRendererName = 0x1F01;

    /// <summary>The renderer string ("llvmpipe (LLVM 15.0.6, 256 bits)", "AMD Radeon ..."), or "unknown".</summary>
    public static string Name()
    {
        foreach (var library in (string[])["libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL"])
        {
            if (!NativeLibrary.TryLoad(library, out var handle)) continue;
            if (!NativeLibrary.TryGetExport(handle, "glGetString", out var export)) continue;
            var text = ((delegate* unmanaged<uint, nint>)export)(GlRendererName);
            if (text != 0) return Marshal.PtrToStringUTF8(text) ?? "unknown";
        }
        return "unknown";
    }

    /// <summary>True for Mesa's software renderers, on which multisampling costs more than it gives.</summary>
    public static bool IsSoftware(string name) =>
        name.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || name.Contains("softpipe", StringComparison.OrdinalIgnoreCase);
}
