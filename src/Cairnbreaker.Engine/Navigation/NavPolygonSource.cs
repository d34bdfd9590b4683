namespace Cairnbreaker.Engine.Navigation;

/// <summary>One polygon as authored: indices into the mesh's vertex list, in either winding, and its area number (0..31).</summary>
public sealed record NavPolygonSource(IReadOnlyList<int> Vertices, int Area = 0);
