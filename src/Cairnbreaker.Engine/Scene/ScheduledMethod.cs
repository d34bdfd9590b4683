using System.Reflection;

namespace Cairnbreaker.Engine.Scene;

/// <summary>
/// A parameterless method a behaviour asked to be called later, bound once to a delegate of its declaring type so
/// each call is a plain delegate call: no reflection, no argument arrays.
/// </summary>
internal abstract class ScheduledMethod
{
    protected ScheduledMethod(string name) => Name = name;

    public string Name { get; }

    public abstract void Call(Behaviour target);

    public static ScheduledMethod For(MethodInfo m)
    {
        var declaring = m.DeclaringType;
        if (m.ReturnType != typeof(void) || m.ContainsGenericParameters || declaring == null || !typeof(Behaviour).IsAssignableFrom(declaring))
        {
            return new Reflected(m);
        }

        var bound = typeof(Bound<>).MakeGenericType(declaring);
        return (ScheduledMethod)Activator.CreateInstance(bound, m)!;
    }

    private sealed class Bound<T> : ScheduledMethod
        where T : Behaviour
    {
        private readonly Action<T> _call;

        public Bound(MethodInfo m)
            : base(m.Name) => _call = m.CreateDelegate<Action<T>>();

        public override void Call(Behaviour target) => _call((T)target);
    }

    // A method returning a value or generic: rare, kept on reflection.
    private sealed class Reflected : ScheduledMethod
    {
        private readonly MethodInfo _method;

        public Reflected(MethodInfo m)
            : base(m.Name) => _method = m;

        public override void Call(Behaviour target) => _method.Invoke(target, null);
    }
}
