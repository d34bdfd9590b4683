/*
 * Checks how a heart sheds its pieces once it wakes. The loop follows the controller's `_counter`
 * frame by frame and notes when each piece is let go and no longer kinematic. Those times are held
 * against a fixed rhythm, then the clock runs on to the moment when the first piece must be gone
 * and the last still there.
 */
using Cairnbreaker.Content.Templates;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Enemies;

namespace Cairnbreaker.Game.Tests.Enemies;

public class HeartTests
{
    [Fact]
    public void PiecesComeLooseOneByOneFromTheBottomTheLastAboutTwoSecondsAfterTheHeartWakesAndEachVanishesTenSecondsLater()
    {
        using var t = new GameTestWorld();
        var heart = SceneObject.Instantiate(HeartBuilder.Build(Widget.Create<RawImage>("view")));
        var hc = heart.GetBehaviour<HeartController>()!;
        var pieces = hc.PartsWhatLess;
        Assert.InRange(pieces.Count, 22, 28);
        for (var i = 1; i < pieces.Count; i++)
        {
            Assert.True(pieces[i - 1].Position.Y <= pieces[i].Position.Y + 1e-5f, "ordered from the lowest");
        }

        // Asleep for a while: the clock of its pieces starts when it wakes.
        t.Host.RunSeconds(5f);
        var woke = t.World.Clock.Time;
        heart.SetActive(true);
        var releasedAt = new float[pieces.Count];
        var seen = 0;
        while (seen < pieces.Count && t.World.Clock.Time - woke < 5f)
        {
            t.Host.RunFrame();
            for (; seen < hc._counter; seen++)
            {
                releasedAt[seen] = t.World.Clock.Time - woke;
                Assert.False(pieces[seen].SceneObject.GetBehaviour<RigidBody>()!.IsKinematic);
            }
        }

        Assert.Equal(pieces.Count, seen);
        Assert.InRange(releasedAt[0], 0f, 0.1f);
        // Releases follow at 0.07 s plus 0.08 s a piece: with 25 pieces the last is due at 0.07 +
        // 24 × 0.08 = 1.99 s.
        Assert.InRange(releasedAt[^1], 0.07f + (pieces.Count - 1) * 0.08f - 0.05f, 0.07f + (pieces.Count - 1) * 0.08f + 0.1f);
        Assert.True(hc.Enabled); // all loose, yet still enabled: switching off would close the revive offer

        // The clock stands at the last release, so this stops 9.7 s after the first one; the next
        // half second crosses its ten.
        t.Host.RunSeconds(10f - releasedAt[^1] + releasedAt[0] - 0.3f);
        Assert.True(pieces[0].SceneObject.ActiveSelf);
        t.Host.RunSeconds(0.5f);
        Assert.False(pieces[0].SceneObject.ActiveSelf);
        Assert.True(pieces[^1].SceneObject.ActiveSelf);
    }
}
