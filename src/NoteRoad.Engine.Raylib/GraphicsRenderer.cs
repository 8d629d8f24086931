using System.Runtime.InteropServices;

namespace NoteRoad.Engine.Raylib;

/// <summary>
/// Which OpenGL renderer the window's context draws with, asked of the GL library itself (raylib keeps the name to
/// its log). Software renderers (Mesa's llvmpipe and softpipe, SwiftShader) draw every pixel on the processor, so
/// the window picks a cheaper picture for them.
/// </summary>
internal static unsafe class GraphicsRenderer
{
    const uint GL_RENDERER = 0x1F01;

    /// <summary>The renderer's name, or "" when it cannot be asked. Call with the window's context current.</summary>
    public static string Name()
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS()
            ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out IntPtr handle)) return "";
        if (!NativeLibrary.TryGetExport(handle, "glGetString", out IntPtr export)) return "";
        var glGetString = (delegate* unmanaged<uint, byte*>)export;
        byte* name = glGetString(GL_RENDERER);
        return name == null ? "" : Marshal.PtrToStringUTF8((IntPtr)name) ?? "";
    }

    public static bool IsSoftware(string name) =>
        name.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) ||
        name.Contains("softpipe", StringComparison.OrdinalIgnoreCase) ||
        name.Contains("swiftshader", StringComparison.OrdinalIgnoreCase) ||
        name.Contains("software", StringComparison.OrdinalIgnoreCase);
}
