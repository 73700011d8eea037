using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The OpenGL functions Raylib's own loader found, for the few calls Raylib does not wrap: each is kept in
/// a slot of the library, filled once the window opens.
/// </summary>
internal static unsafe class RaylibLoader
{
    /// <summary>Where the loader keeps a function (glad_ and its OpenGL name), or null where the library does not show it.</summary>
    public static nint* Slot(string name)
        => NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library) && NativeLibrary.TryGetExport(library, name, out var slot)
            ? (nint*)slot
            : null;
}
