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

    public static T? Instance
    {
        get
        {
            if (_instance == null || !_instance.IsAlive || !World.HasCurrent || _instance.World != World.Current)
            {
                _instance = World.HasCurrent ? World.Current.FindFirst<T>() : null;
            }

            return _instance;
        }
    }

    /// <summary>Registers this object. A subclass that overrides the hook without calling it is found by search.</summary>
    protected override void OnCreate()
    {
        _instance = (T)this;
    }
}
