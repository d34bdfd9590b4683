/*
 * Pins the static pieces of the progression code: the per-type enemy tables, the two static events
 * and the reader of base-two navigation codes. The tests call the statics directly and need no
 * world or scene. The events outlive a test, so the event test takes its own handlers off again
 * before it asserts.
 */
using Cairnbreaker.Game.Progression;

namespace Cairnbreaker.Game.Tests.Progression;

public sealed class SharedStaticsTests
{
    [Theory]
    [InlineData(0, 0f, 1, "RUBY")]
    [InlineData(1, 1.6f, 2, "BIGHEAD")]
    [InlineData(2, 0f, 2, "GAY")]
    [InlineData(3, -1.5f, 3, "SHREK")]
    [InlineData(4, -1.98f, 4, "SRALKER")]
    public void EnemyTablesHoldARowPerType(int type, float height, int stars, string name)
    {
        Assert.Equal(height, DataOfEnemyStorage.HeightOfClimbingForEnemy[type]);
        Assert.Equal(stars, DataOfEnemyStorage.StarForEachEnemy[type]);
        Assert.Equal(name, DataOfEnemyStorage.NamesOfEnemy[type]);
    }

    [Fact]
    public void OnlyTheBossHasANameWithoutClimbingHeightOrStars()
    {
        Assert.Equal(5, DataOfEnemyStorage.HeightOfClimbingForEnemy.Length);
        Assert.Equal(5, DataOfEnemyStorage.StarForEachEnemy.Length);
        // The slice from index 5 holds whatever follows the five types that have a height and
        // stars. Single fails on a missing or a second extra name.
        Assert.Equal("BOSSNAHYI", Assert.Single(DataOfEnemyStorage.NamesOfEnemy[5..]));
    }

    [Fact]
    public void EventsReachCurrentSubscribersAndDoNothingWithoutAny()
    {
        StaticEventManager.OnChooseSkin(3);
        StaticEventManager.OnStoneDestroy();

        var chosen = new List<int>();
        var stones = 0;
        Action<int> onChoose = chosen.Add;
        Action onStone = () => stones++;
        StaticEventManager.ChooseSkin += onChoose;
        StaticEventManager.StoneDestroy += onStone;
        StaticEventManager.OnChooseSkin(2);
        StaticEventManager.OnStoneDestroy();
        StaticEventManager.ChooseSkin -= onChoose;
        StaticEventManager.StoneDestroy -= onStone;
        // Raised after both handlers are off: a 5 in the list or a second stone would show that
        // unsubscribing failed.
        StaticEventManager.OnChooseSkin(5);
        StaticEventManager.OnStoneDestroy();

        Assert.Equal([2], chosen);
        Assert.Equal(1, stones);
    }

    /// <summary>
    /// "101" is 4 + 0 + 1 = 5. A full 32 digits reach the sign bit, so all ones read as -1.
    /// </summary>
    [Theory]
    [InlineData("101", 5)]
    [InlineData("0", 0)]
    [InlineData("0001", 1)]
    [InlineData("11111111111111111111111111111111", -1)]
    [InlineData("10000000000000000000000000000000", int.MinValue)]
    public void NavigationCodesReadAsBaseTwo(string code, int mask)
    {
        Assert.Equal(mask, NavMeshCode.GetBinaryCode(code));
    }

    [Theory]
    [InlineData("")]
    [InlineData("102")]
    [InlineData("1 0")]
    [InlineData("111111111111111111111111111111111")]
    public void OtherNavigationCodesAreLevelDataErrors(string code)
    {
        // Throws accepts the exact type alone, so the 33-digit code must end in a FormatException,
        // not an OverflowException.
        var e = Assert.Throws<FormatException>(() => NavMeshCode.GetBinaryCode(code));
        Assert.Contains("NavMeshBinaryCode", e.Message);
    }
}
