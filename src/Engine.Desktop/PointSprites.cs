namespace Engine.Desktop;

/// <summary>
/// Points sized by the vertex program, drawn with the same driver functions Raylib loaded for itself:
/// a soft dot then costs the driver one vertex and one primitive instead of a triangle's three corners.
/// Raylib draws no points of its own, so the few calls it does not wrap are taken from its loader; where
/// they cannot be found (another build of the library) <see cref="IsAvailable"/> stays false and callers
/// draw triangles instead.
/// </summary>
internal static unsafe class PointSprites
{
    private const uint Points = 0x0000;
    private const uint ProgramPointSize = 0x8642;
    private const uint Viewport = 0x0BA2;
    private const uint PointSizeRange = 0x0B12;

    private static bool s_resolved;
    private static delegate* unmanaged<uint, void> s_enable;
    private static delegate* unmanaged<uint, void> s_disable;
    private static delegate* unmanaged<uint, int, int, void> s_drawArrays;
    private static delegate* unmanaged<uint, int*, void> s_getIntegers;

    /// <summary>Whether points can be drawn; resolved once, with a window open.</summary>
    public static bool IsAvailable
    {
        get
        {
            Resolve();
            return s_drawArrays != null;
        }
    }

    /// <summary>The smallest and largest point, in pixels across, the driver draws at their true size.</summary>
    public static float MinSize { get; private set; } = 1f;

    public static float MaxSize { get; private set; }

    /// <summary>Height in pixels of the picture being drawn into.</summary>
    public static int ViewportHeight()
    {
        var viewport = stackalloc int[4];
        s_getIntegers(Viewport, viewport);
        return viewport[3];
    }

    /// <summary>Draws points from the bound vertex array with the bound program, which sets their size.</summary>
    public static void Draw(int first, int count)
    {
        s_enable(ProgramPointSize);
        s_drawArrays(Points, first, count);
        s_disable(ProgramPointSize);
    }

    private static void Resolve()
    {
        if (s_resolved)
        {
            return;
        }

        s_resolved = true;
        if (Function("glad_glEnable") is not (not 0 and var enable)
            || Function("glad_glDisable") is not (not 0 and var disable)
            || Function("glad_glDrawArrays") is not (not 0 and var drawArrays)
            || Function("glad_glGetIntegerv") is not (not 0 and var getIntegers)
            || Function("glad_glGetFloatv") is not (not 0 and var getFloats))
        {
            return;
        }

        var range = stackalloc float[2];
        ((delegate* unmanaged<uint, float*, void>)getFloats)(PointSizeRange, range);
        if (!(range[1] >= 2f))
        {
            return;
        }

        MinSize = MathF.Max(1f, range[0]);
        MaxSize = range[1];
        s_enable = (delegate* unmanaged<uint, void>)enable;
        s_disable = (delegate* unmanaged<uint, void>)disable;
        s_getIntegers = (delegate* unmanaged<uint, int*, void>)getIntegers;
        s_drawArrays = (delegate* unmanaged<uint, int, int, void>)drawArrays;
    }

    /// <summary>The function a loader slot holds, or zero.</summary>
    private static nint Function(string slot) => RaylibLoader.Slot(slot) is var address && address != null ? *address : 0;
}
