/*
 * Checks the damage figures a player derives from the saved level, loop and upgrade levels.
 * PlayerWithSave writes a save, drops the cached copy and lets ChangeStartStats compute the
 * figures, which also reports them as one def_koef event. The second test then changes the remote
 * multiplier on a living player. PlayerWorld must exist first, because it supplies the private
 * data directory and the in-memory metrics.
 */
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Storage;
using Cairnbreaker.Game.Players;
using Cairnbreaker.Game.Progression;
using Cairnbreaker.Korvel;

namespace Cairnbreaker.Game.Tests.Players;

public class DamageFiguresTests
{
    private static Player PlayerWithSave(int level, int loop, int lvlAttack, int lvlSpeedAttack)
    {
        SaveController.Save(SaveController.SaveStruct.CreateFresh() with
        {
            Level = level,
            LoopLevel = loop,
            LvlAttack = lvlAttack,
            LvlSpeedAttack = lvlSpeedAttack,
        });
        // With the cached copy gone, the figures have to come from the stored save, so the test
        // covers the round trip through storage too.
        SaveController.SaveData = null;
        var player = new SceneObject("Player").AddBehaviour<Player>();
        player.ChangeStartStats();
        return player;
    }

    // Global level n = Level + 5 × LoopLevel + 1; a fresh game (Level −1) is level 0.
    [Theory]
    [InlineData(-1, 0, 1, 1, 1f, 10f, 3.25f, 0.24772f, 2.6239f)]
    [InlineData(4, 3, 1, 1, 21f, 10f, 0.26667f, 0.24772f, 0.21530f)]
    [InlineData(0, 2, 2, 1, 11f, 11f, 1f, 0.24772f, 0.80736f)]
    [InlineData(3, 0, 1, 3, 1f, 10f, 3.25f, 0.24772f, 2.6239f)]
    [InlineData(3, 0, 1, 4, 1f, 10f, 3.25f, 0.13704f, 4.7431f)]
    [InlineData(3, 0, 1, 8, 1f, 10f, 3.25f, 0.10488f, 6.1974f)]
    [InlineData(3, 0, 1, 15, 1f, 10f, 3.25f, 0.08897f, 7.3058f)]
    [InlineData(3, 0, 1, 100, 1f, 10f, 3.25f, 0.04218f, 15.410f)]
    [InlineData(0, 1, 5, 1, 6f, 14f, 3f, 0.24772f, 2.4221f)]
    public void FiguresFollowTheSaveTable(int level, int loop, int lvlAttack, int lvlSpeedAttack,
        float defKoef, float attack, float endDamage, float shootSpeed, float hardKoef)
    {
        using var w = new PlayerWorld();
        var player = PlayerWithSave(level, loop, lvlAttack, lvlSpeedAttack);

        // The expected values rise in steps of five global levels, as 1 + 5 × floor(n / 5). Level
        // 4 in loop 3 is n = 20 and gives 21, while n = 4 still gives 1.
        Assert.Equal(defKoef, player.DefKoef);
        Assert.Equal(attack, player.Attack);
        Assert.Equal(endDamage, player.EndDamage, 4);
        Assert.Equal(shootSpeed, player.ShootSpeed, 4);
        Assert.Equal(1f, player.KoefForMultiply);
        // The expected values equal 0.2 × EndDamage / ShootSpeed while the multiplier is 1: 0.2 ×
        // 3.25 / 0.24772 = 2.6239.
        Assert.Equal(hardKoef, player.HardKoef, 3);

        var report = Assert.Single(w.Metrics.Events, e => e.Name == "def_koef");
        Assert.Equal(hardKoef, (float)report.Params["hard_koef_value"], 3);
    }

    [Fact]
    public void RemoteDamageMultiplierReachesThePlayerAtOnceAndIsKept()
    {
        using var w = new PlayerWorld();
        var player = PlayerWithSave(-1, 0, 1, 1);

        KorvelVariables.UpdateValues(new Dictionary<string, object?> { ["gun_damage_multiplier"] = 2.0 });

        Assert.Equal(2f, player.KoefForMultiply);
        // HardKoef scales linearly with the multiplier, so it must be recomputed when the value
        // arrives and not only at the start.
        Assert.Equal(2f * 2.6239f, player.HardKoef, 3);
        Assert.Equal(2f, Preferences.GetFloat("KoefForMultiply", 1f));
    }
}
