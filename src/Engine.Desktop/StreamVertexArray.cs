using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// A vertex array over one buffer that is filled afresh for each draw, grown (at least doubling) when a draw
/// needs more room than it has. Whoever owns it says how its attributes read the buffer; they are pointed at
/// the buffer again whenever it is replaced.
/// </summary>
internal sealed unsafe class StreamVertexArray(Action bindAttributes) : IDisposable
{
    private int _capacity;

    public uint Array { get; private set; }

    public uint Buffer { get; private set; }

    public bool IsLoaded => Array != 0;

    /// <summary>Makes the array and a buffer of <paramref name="bytes"/>; the array is left bound.</summary>
    public void Load(int bytes)
    {
        Array = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(Array);
        _capacity = bytes;
        Buffer = Rlgl.LoadVertexBuffer(null, _capacity, true);
        bindAttributes();
    }

    /// <summary>Binds the array, with room in its buffer for <paramref name="bytes"/>.</summary>
    public void Bind(int bytes)
    {
        Rlgl.EnableVertexArray(Array);
        if (bytes > _capacity)
        {
            Rlgl.UnloadVertexBuffer(Buffer);
            _capacity = Math.Max(bytes, _capacity * 2);
            Buffer = Rlgl.LoadVertexBuffer(null, _capacity, true);
            bindAttributes();
        }
    }

    public void Write(void* data, int bytes, int offset) => Rlgl.UpdateVertexBuffer(Buffer, data, bytes, offset);

    public void Dispose()
    {
        if (Array != 0)
        {
            Rlgl.UnloadVertexArray(Array);
            Rlgl.UnloadVertexBuffer(Buffer);
            Array = 0;
        }
    }
}
