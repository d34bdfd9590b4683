using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Korvel;

/// <summary>Hosts the sending routine; lives on its own object "MonoKV" that survives scene loads.</summary>
public sealed class MonoKV : Behaviour
{
    public const string ObjectName = "MonoKV";

    public static MonoKV Create()
    {
        var holder = new SceneObject(ObjectName);
        return holder.AddBehaviour<MonoKV>();
    }

    protected override void OnCreate() => World.KeepAcrossLoads(SceneObject);

    // The request cache is written off the frame; its outcome is reported here, on the main thread.
    protected override void OnFrame() => KorvelCache.Poll();

    protected override void OnQuit() => KorvelCache.Flush();
}
