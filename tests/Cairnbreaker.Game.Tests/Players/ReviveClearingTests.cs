/*
 * Checks that a revive clears the enemies near the player and that an enemy it takes stays dead,
 * using one flying enemy at two distances and one stickman able to gather its stones again.
 */
using System.Numerics;
using Cairnbreaker.Game.Enemies;
using Cairnbreaker.Game.Players;
using Cairnbreaker.Game.Tests.Enemies;

namespace Cairnbreaker.Game.Tests.Players;

/// <summary>A revive must not be followed by a death in the same second.</summary>
public class ReviveClearingTests
{
    [Theory]
    [InlineData(6f, true)]
    [InlineData(Player.ReviveClearRadius + 8f, false)]
    public void TheReviveBreaksFlyingEnemiesWithinTenUnitsAndLeavesFartherOnes(float distance, bool broken)
    {
        using var t = new GameTestWorld();
        using var f = FlyingFixture.Create(Vector3.Zero);
        t.Host.RunFrame();
        // The distance is measured from the enemy's body, so the player is moved only after a
        // frame has run.
        f.Player.Transform.Position = f.Body.Position + new Vector3(0f, 0f, distance);

        f.Player.StartRevive();
        Assert.Equal(broken, f.Enemy.CalledDestroyer);
    }

    [Theory]
    [InlineData(false)] // standing
    [InlineData(true)] // already down, its stones about to gather
    public void AnEnemyThatWouldStandUpAgainStaysDownWhenTheReviveTakesIt(bool alreadyDown)
    {
        using var t = new GameTestWorld();
        var f = StickmanFixture.Create(40, configure: e => e.SceneObject.AddBehaviour<ReturnAllStones>().ParentScript = e);
        t.Host.RunFrame();
        // Without this the enemy could not rise anyway, and the rest would prove nothing.
        Assert.True(f.Enemy.Returner);
        if (alreadyDown)
        {
            // Parts come off from the last index until the enemy counts as destroyed; running out
            // of parts would throw and fail the test.
            for (var i = f.Parts.Length - 1; !f.Enemy.CalledDestroyer; i--)
            {
                f.Parts[i].DestroyThis();
            }

            t.Host.RunSeconds(0.5f);
        }

        f.Enemy.DieForGood();
        // Outlasts both the lying time and the gathering deadline, so a late rise would show.
        t.Host.RunSeconds(ReturnAllStones.LyingSeconds + ReturnAllStones.DeadlineSeconds + 1f);
        Assert.True(f.Enemy.CalledDestroyer);
        Assert.False(f.Enemy.WasReturner);
        Assert.False(f.Enemy.Returner);
    }
}
