/*
 * Runs hooks and layer calls so that an exception in one is reported and the loop around it goes
 * on. Callers are not told of the failure and carry on as if the call had returned. Reports meet
 * in ReportText, which logs the stack, records the text and raises ExceptionCaught.
 */
using Cairnbreaker.Engine.Diagnostics;

namespace Cairnbreaker.Engine.Scene;

public sealed partial class World
{
    internal void Guard(Behaviour b, Action<Behaviour> call)
    {
        try
        {
            call(b);
        }
        catch (Exception e)
        {
            Report(b, e);
        }
    }

    /// <summary>
    /// The argument is passed along so that the delegate need not capture it, which would allocate.
    /// </summary>
    internal void Guard<TArg>(Behaviour b, TArg arg, Action<Behaviour, TArg> call)
    {
        try
        {
            call(b, arg);
        }
        catch (Exception e)
        {
            Report(b, e);
        }
    }

    // By index: a hook may create a system's first user, and with it the system, mid-loop.
    private void RunSystems(Action<WorldSystem, float> call, float arg)
    {
        for (var i = 0; i < _systems.Count; i++)
        {
            GuardSystem(_systems[i], call, arg);
        }
    }

    private void GuardSystem(WorldSystem s, Action<WorldSystem, float> call, float arg)
    {
        try
        {
            call(s, arg);
        }
        catch (Exception e)
        {
            ReportText($"{s.GetType().Name}: {e.GetType().Name}: {e.Message}", e);
        }
    }

    private void Report(Behaviour b, Exception e) =>
        ReportText($"{b.Name} ({b.GetType().Name}): {e.GetType().Name}: {e.Message}", e);

    private void ReportText(string text, Exception e)
    {
        DebugLog.Log(text + Environment.NewLine + e.StackTrace);
        // A hook failing in each frame cannot grow the list without end; the log and the event
        // still get each exception.
        if (Exceptions.Count < MaxRecordedExceptions)
        {
            Exceptions.Add(text);
        }

        ExceptionCaught?.Invoke(e);
    }
}
