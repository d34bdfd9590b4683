using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Game.Core;

/// <summary>
/// Base of scene behaviours that exist once per scene. <see cref="Instance"/> returns the registered object,
/// or searches the loaded scenes for the first active object with a T when none is registered, it was destroyed,
/// or it belongs to a world that is no longer running.
/// </summary>
public abstract class MonoSingleton<T> : Behaviour where T : MonoSingleton<T>
{
    private static T? _instance;

    // A search that found none holds until something in that world is created or activated: asking again for an
    // absent singleton (every enemy death asks for the helicopter) costs no walk over the scene.
    private static World? _absentIn;
    private static int _absentAt;

    public static T? Instance
    {
        get
        {
            if (_instance != null && _instance.IsAlive && World.HasCurrent && _instance.World == World.Current)
            {
                return _instance;
            }

            if (!World.HasCurrent)
            {
                return _instance = null;
            }

            var world = World.Current;
            if (ReferenceEquals(_absentIn, world) && _absentAt == world.ActivationVersion)
            {
                return _instance = null;
            }

            _instance = world.FindFirst<T>();
            _absentIn = _instance == null ? world : null;
            _absentAt = world.ActivationVersion;
            return _instance;
        }
    }

    /// <summary>Registers this object. A subclass that overrides the hook without calling it is found by search.</summary>
    protected override void OnCreate()
    {
        _instance = (T)this;
        _absentIn = null;
    }
}
