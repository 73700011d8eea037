namespace Engine.Desktop;

/// <summary>
/// Hands the graphics driver what was drawn so far, without waiting for it. The software renderer fills
/// pixels on threads of its own but starts only when handed its work, at the end of the frame unless told
/// sooner; told sooner, it fills the first pixels while this thread still gathers and sends the rest.
/// OpenGL is reached through the pointers Raylib's own loader keeps; where its library does not show them,
/// nothing is done and the frame is drawn as before.
/// </summary>
internal static unsafe class DriverQueue
{
    // Where Raylib's loader keeps glFlush; read at each call, as it is filled only once the window opens.
    private static readonly delegate* unmanaged<void>* FlushSlot = (delegate* unmanaged<void>*)RaylibLoader.Slot("glad_glFlush");

    public static void Flush()
    {
        if (FlushSlot != null && *FlushSlot != null)
        {
            (*FlushSlot)();
        }
    }
}
