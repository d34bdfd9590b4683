using System.Reflection;
using Cairnbreaker.Engine.Diagnostics;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Engine.Interface;

/// <summary>
/// What a click calls: persistent targets (a behaviour and the name of a parameterless method, as authored
/// with a screen; resolved once) and then listeners added in code. A copied widget keeps the persistent
/// targets (remapped into the copy) and starts without code listeners.
/// </summary>
public sealed class ClickEvent : IInstanceData
{
    private readonly List<PersistentCall> _persistent = new();
    private readonly List<Action> _listeners = new();
    private Action[] _snapshot = [];
    private bool _snapshotDirty;

    public int PersistentTargetCount => _persistent.Count;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _snapshotDirty = true;
    }

    public void AddPersistentTarget(Behaviour target, string methodName)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        _persistent.Add(new PersistentCall(target, methodName));
    }

    /// <summary>Calls the persistent targets, then the listeners as they were when the call began.</summary>
    public void Invoke()
    {
        for (var i = 0; i < _persistent.Count; i++)
        {
            _persistent[i].Invoke();
        }

        if (_snapshotDirty)
        {
            _snapshot = _listeners.ToArray();
            _snapshotDirty = false;
        }

        var listeners = _snapshot;
        for (var i = 0; i < listeners.Length; i++)
        {
            listeners[i]();
        }
    }

    object IInstanceData.CloneFor(CloneMap map)
    {
        var copy = new ClickEvent();
        foreach (var p in _persistent)
        {
            copy._persistent.Add(new PersistentCall(map.Map(p.Target), p.MethodName));
        }

        return copy;
    }

    private sealed class PersistentCall(Behaviour target, string methodName)
    {
        private Action? _call;
        private bool _resolved;

        public Behaviour Target { get; } = target;

        public string MethodName { get; } = methodName;

        public void Invoke()
        {
            if (!Target.IsAlive)
            {
                return;
            }

            if (!_resolved)
            {
                _resolved = true;
                _call = Resolve();
            }

            _call?.Invoke();
        }

        private Action? Resolve()
        {
            for (var t = Target.GetType(); t != null && t != typeof(Behaviour); t = t.BaseType)
            {
                var m = t.GetMethod(MethodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                    Type.EmptyTypes);
                if (m != null && m.ReturnType == typeof(void))
                {
                    return (Action)Delegate.CreateDelegate(typeof(Action), Target, m);
                }
            }

            DebugLog.Log($"Click target {Target.GetType().Name}.{MethodName} is not a parameterless method; the click does nothing there");
            return null;
        }
    }
}
