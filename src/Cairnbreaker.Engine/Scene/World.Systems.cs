using Cairnbreaker.Engine.Animation;
using Cairnbreaker.Engine.Audio;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Navigation;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;

namespace Cairnbreaker.Engine.Scene;

public sealed partial class World
{
    /// <summary>The engine layers in frame order, one of each, made with the world.</summary>
    private void BuildPipeline()
    {
        Attach(new PhysicsWorld());
        Attach(new AnimationSystem());
        Attach(new NavigationSystem());
        Attach(new InterfaceSystem());
        Attach(new RenderSystem());
        Attach(new AudioSystem());
    }

    public T GetSystem<T>() where T : WorldSystem, new()
    {
        if (_systemsByType.TryGetValue(typeof(T), out var s))
        {
            return (T)s;
        }

        var system = new T();
        Attach(system);
        return system;
    }

    public T? FindSystem<T>() where T : WorldSystem =>
        _systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    // A layer joins after the last one of its stage or an earlier one, so the list stays in frame order.
    private void Attach(WorldSystem system)
    {
        system.World = this;
        _systemsByType[system.GetType()] = system;
        var at = _systems.Count;
        while (at > 0 && _systems[at - 1].Stage > system.Stage)
        {
            at--;
        }

        _systems.Insert(at, system);
        system.Attached();
    }
}
