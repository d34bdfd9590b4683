using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Engine.Tests.Scene;

/// <summary>Writes every hook it receives into a shared log as "name:hook".</summary>
public class HookRecorder : Behaviour
{
    public HookLog Log = new();
    public string Label = "";

    private void Add(string hook) => Log.Lines.Add(Label + ":" + hook);

    protected override void OnCreate() => Add("create");
    protected override void OnEnable() => Add("enable");
    protected override void OnDisable() => Add("disable");
    protected override void OnFirstFrame() => Add("first");
    protected override void OnFrame() => Add("frame");
    protected override void OnAfterFrame() => Add("after");
    protected override void OnDestroy() => Add("destroy");
}

/// <summary>Shared by a template and its copies (copies get their own lists, not their own sinks).</summary>
public sealed class HookLog
{
    public List<string> Lines { get; } = new();
}
