namespace Engine.Desktop;

/// <summary>OpenGL's names for the component types vertex attributes are read as.</summary>
internal static class GlTypes
{
    public const int Float = 0x1406;
    public const int UnsignedByte = 0x1401;
}
