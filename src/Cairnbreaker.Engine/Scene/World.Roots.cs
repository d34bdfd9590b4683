namespace Cairnbreaker.Engine.Scene;

public sealed partial class World
{
    internal void AddRoot(SceneObject o)
    {
        if (!o.IsTemplate && !_sceneRoots.Contains(o.Transform))
        {
            _sceneRoots.Add(o.Transform);
        }
    }

    internal void RemoveRoot(SceneObject o)
    {
        if (!_sceneRoots.Remove(o.Transform))
        {
            _keptRoots.Remove(o.Transform);
        }
    }

    internal List<Transform>? RootTransformsOf(SceneObject o) =>
        _sceneRoots.Contains(o.Transform) ? _sceneRoots : _keptRoots.Contains(o.Transform) ? _keptRoots : null;

    internal int SiblingIndexOfRoot(Transform t)
    {
        var i = _sceneRoots.IndexOf(t);
        return i >= 0 ? i : Math.Max(0, _keptRoots.IndexOf(t));
    }
}
