namespace Cairnbreaker.Engine.Scene;

public sealed partial class World
{
    public T GetSystem<T>() where T : WorldSystem, new()
    {
        if (_systemsByType.TryGetValue(typeof(T), out var s))
        {
            return (T)s;
        }

        var system = new T { World = this };
        _systemsByType[typeof(T)] = system;
        _systems.Add(system);
        system.Attached();
        return system;
    }

    public T? FindSystem<T>() where T : WorldSystem =>
        _systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;
}
