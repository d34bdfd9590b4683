namespace Cairnbreaker.Engine.Navigation;

/// <summary>Raised when authored navigation data cannot make a mesh; the message names the polygon or vertex at fault.</summary>
public sealed class NavMeshException : Exception
{
    public NavMeshException(string message, int polygon = -1, int vertex = -1)
        : base(message)
    {
        Polygon = polygon;
        Vertex = vertex;
    }

    /// <summary>The polygon at fault, or -1.</summary>
    public int Polygon { get; }

    /// <summary>The vertex at fault, or -1.</summary>
    public int Vertex { get; }
}
