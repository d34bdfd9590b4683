using Raylib_cs;

namespace Cairnbreaker.Engine.Desktop.Rendering;

/// <summary>A vertex array with one interleaved buffer that grows when more vertices arrive; refilled as often as needed.</summary>
internal sealed unsafe class VertexBuffer<T> : IDisposable where T : unmanaged
{
    private readonly Action _describe;
    private readonly bool _dynamic;
    private uint _vao;
    private uint _vbo;
    private int _capacity;

    public VertexBuffer(Action describe, bool dynamic)
    {
        _describe = describe;
        _dynamic = dynamic;
    }

    public uint Vao => _vao;

    public int Count { get; private set; }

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
        if (vertices.Length == 0)
        {
            return;
        }

        if (firstVertex < 0 || firstVertex + vertices.Length > Count)
        {
            throw new ArgumentOutOfRangeException(nameof(firstVertex), "The write goes past the reserved vertices.");
        }

        fixed (T* p = vertices)
        {
            Rlgl.UpdateVertexBuffer(_vbo, p, vertices.Length * sizeof(T), firstVertex * sizeof(T));
        }
    }

    public void Bind() => Rlgl.EnableVertexArray(_vao);

    private void Recreate(int capacity)
    {
        Release();
        _capacity = capacity;
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(null, capacity * sizeof(T), _dynamic);
        _describe();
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

    public void Dispose() => Release();
}
