using System.Runtime.InteropServices;

namespace Ricolet.Desktop.Rendering;

/// <summary>
/// Starts the GPU on what has been handed to it so far, without waiting for it. Under a software driver such as
/// llvmpipe the main thread sets up and sorts every triangle into screen tiles, and the rasterising threads begin
/// only at a flush: flushed after each vertex buffer, they shade the first part of a frame while the rest is still
/// being set up, instead of all of it at the present. A GPU's driver merely sends its commands a little sooner.
/// </summary>
internal static partial class GlFlush
{
    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    public static partial void Now();
}
