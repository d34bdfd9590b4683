/*
 * Checks through recorded hooks that a scene load disables the whole old scene, then destroys it,
 * and only then creates the new one, passing over kept roots.
 */
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Engine.Tests.Scene;

public class SceneLoadTests
{
    private static void Record(SceneObject o, HookLog log, string label)
    {
        var r = o.AddBehaviour<HookRecorder>();
        r.Log = log;
        r.Label = label;
    }

    [Fact]
    public void ALoadDisablesEveryRootOfTheOldSceneBeforeDestroyingAnyAndSparesKeptRoots()
    {
        using var t = new TestWorld();
        var log = new HookLog();
        t.World.RegisterScene(0, w =>
        {
            Record(new SceneObject("a"), log, "a");
            var b = new SceneObject("b");
            // Only the child of b records, so its lines show that both passes reach below the
            // roots.
            Record(new SceneObject("b child", b.Transform), log, "b child");
            Record(new SceneObject("c"), log, "c");
            var kept = new SceneObject("kept");
            Record(kept, log, "kept");
            w.KeepAcrossLoads(kept);
        });
        t.World.RegisterScene(1, _ => Record(new SceneObject("new"), log, "new"));
        t.World.LoadScene(0);
        t.Host.RunFrame();

        log.Lines.Clear();
        t.World.LoadScene(1);

        var lines = log.Lines;
        Assert.Equal(["a:disable", "b child:disable", "c:disable"], lines.Take(3));
        // Sorting accepts the destroys in any order among themselves, as long as they fill the
        // three places between the disables and the new scene's create.
        Assert.Equal(["a:destroy", "b child:destroy", "c:destroy"], lines.Skip(3).Take(3).Order());
        Assert.Equal(["new:create", "new:enable"], lines.Skip(6));
        Assert.NotNull(t.World.Find("kept"));
    }
}
