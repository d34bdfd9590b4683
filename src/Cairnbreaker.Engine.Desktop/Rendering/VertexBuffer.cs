using Raylib_cs;

namespace Cairnbreaker.Engine.Desktop.Rendering;

/// <summary>
/// A vertex array with one interleaved buffer, and an index buffer once indices are written, each growing when
/// more arrive; refilled as often as needed.
/// </summary>
internal sealed unsafe class VertexBuffer<T> : IDisposable where T : unmanaged
{
    private readonly Action _describe;
    private readonly bool _dynamic;
    private uint _vao;
    private uint _vbo;
    private int _capacity;
    private uint _ebo;
    private int _indexCapacity;

    public VertexBuffer(Action describe, bool dynamic)
    {
        _describe = describe;
        _dynamic = dynamic;
    }

    public uint Vao => _vao;

    public int Count { get; private set; }

    public int IndexCount { get; private set; }

    /// <summary>Replaces the contents with <paramref name="vertices"/>.</summary>
    public void Upload(ReadOnlySpan<T> vertices)
    {
        Reserve(vertices.Length);
        Write(vertices, 0);
    }

    /// <summary>Makes room for <paramref name="count"/> vertices; contents are lost when it has to grow.</summary>
    public void Reserve(int count)
    {
        if (count > _capacity)
        {
            Recreate(Math.Max(count, Math.Max(256, _capacity * 2)));
        }

        Count = count;
    }

    /// <summary>Writes vertices from <paramref name="firstVertex"/> on, inside the reserved count.</summary>
    public void Write(ReadOnlySpan<T> vertices, int firstVertex)
    {
        if (!InReserve(firstVertex, vertices.Length, Count, nameof(firstVertex)))
        {
            return;
        }

        fixed (T* p = vertices)
        {
            Rlgl.UpdateVertexBuffer(_vbo, p, vertices.Length * sizeof(T), firstVertex * sizeof(T));
        }
    }

    /// <summary>Makes room for <paramref name="count"/> indices, after <see cref="Reserve"/>; contents are lost when it has to grow.</summary>
    public void ReserveIndices(int count)
    {
        if (count > _indexCapacity)
        {
            var capacity = Math.Max(count, Math.Max(1024, _indexCapacity * 2));
            ReleaseIndices();
            _indexCapacity = capacity;
            // The index buffer binding is the vertex array's: bound with any other array current, it would land on that one.
            Rlgl.EnableVertexArray(_vao);
            _ebo = Rlgl.LoadVertexBufferElement(null, _indexCapacity * sizeof(uint), _dynamic);
            Rlgl.DisableVertexArray();
        }

        IndexCount = count;
    }

    /// <summary>Writes indices from <paramref name="firstIndex"/> on, inside the reserved count.</summary>
    public void WriteIndices(ReadOnlySpan<uint> indices, int firstIndex)
    {
        if (!InReserve(firstIndex, indices.Length, IndexCount, nameof(firstIndex)))
        {
            return;
        }

        Rlgl.EnableVertexArray(_vao);
        fixed (uint* p = indices)
        {
            Rlgl.UpdateVertexBufferElements(_ebo, p, indices.Length * sizeof(uint), firstIndex * sizeof(uint));
        }

        Rlgl.DisableVertexArray();
    }

    /// <summary>False for an empty write; throws for one that goes past the reserved count.</summary>
    private static bool InReserve(int first, int length, int reserved, string name)
    {
        if (length == 0)
        {
            return false;
        }

        if (first < 0 || first + length > reserved)
        {
            throw new ArgumentOutOfRangeException(name, "The write goes past the reserved count.");
        }

        return true;
    }

    public void Bind() => Rlgl.EnableVertexArray(_vao);

    /// <summary>Draws the whole buffer as triangles, through its indices if it has any; bind it first.</summary>
    public void DrawTriangles()
    {
        if (IndexCount > 0)
        {
            GlNative.DrawTriangles(0, IndexCount, 0, Count);
            return;
        }

        Rlgl.DrawVertexArray(0, Count);
    }

    private void Recreate(int capacity)
    {
        Release();
        _capacity = capacity;
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(null, capacity * sizeof(T), _dynamic);
        _describe();
        if (_ebo != 0)
        {
            Rlgl.EnableVertexBufferElement(_ebo);
        }

        Rlgl.DisableVertexArray();
    }

    private void Release()
    {
        if (_vao != 0)
        {
            Rlgl.UnloadVertexArray(_vao);
            Rlgl.UnloadVertexBuffer(_vbo);
        }

        _vao = 0;
        _vbo = 0;
        _capacity = 0;
    }

    private void ReleaseIndices()
    {
        if (_ebo != 0)
        {
            Rlgl.UnloadVertexBuffer(_ebo);
        }

        _ebo = 0;
        _indexCapacity = 0;
    }

    public void Dispose()
    {
        Release();
        ReleaseIndices();
    }
}
