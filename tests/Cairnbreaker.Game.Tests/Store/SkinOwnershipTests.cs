/*
 * Checks how owned guns are kept in the save as a string of '0' and '1', one character per gun
 * index, and how the chosen gun is kept apart in Preferences. WithOwned returns the changed string
 * and SaveToFile writes it, so the tests read the save back with Load to see what was really
 * stored.
 */
using Cairnbreaker.Engine.Storage;
using Cairnbreaker.Game.Progression;
using Cairnbreaker.Game.Store;

namespace Cairnbreaker.Game.Tests.Store;

public sealed class SkinOwnershipTests
{
    [Theory]
    [InlineData("100000000", 0, "100000000")]
    [InlineData("100000000", 5, "100001000")]
    [InlineData("110000000", 5, "110001000")] // only character 5 changes
    [InlineData("100000000", 8, "100000001")]
    [InlineData("1", 8, "100000001")] // a save written for fewer guns is padded with '0' up to the index
    [InlineData("1001", 11, "100100000001")]
    public void OpeningAGunRoundTripsThroughTheSaveAndLeavesEveryOtherCharacter(string before, int index, string after)
    {
        using var data = new TempDataDirectory();
        SaveController.Save(SaveController.SaveStruct.CreateFresh() with { Keys = 4, OpenedSkins = before });
        SaveController.LoadSaveFile();
        SaveController.SaveToFile(SkinOwnership.WithOwned(SaveController.SaveData!.OpenedSkins, index));

        var saved = SaveController.Load();
        Assert.Equal(after, saved.OpenedSkins);
        Assert.Equal(4, saved.Keys);
        // Runs from -1 to past the end: an index outside the string must read as not owned instead
        // of throwing.
        for (var i = -1; i < after.Length + 3; i++)
        {
            Assert.Equal(i >= 0 && i < after.Length && after[i] == '1', SkinOwnership.IsOwned(saved.OpenedSkins, i));
        }
    }

    [Fact]
    public void EveryGunOpenedInTurnFromAFreshSaveOwnsAllNine()
    {
        using var data = new TempDataDirectory();
        // Each pass loads the file again, so a gun is added to what the pass before it saved.
        for (var i = 0; i < 9; i++)
        {
            SaveController.LoadSaveFile();
            SaveController.SaveToFile(SkinOwnership.WithOwned(SaveController.SaveData!.OpenedSkins, i));
            Assert.True(SkinOwnership.IsOwned(SaveController.Load().OpenedSkins, i));
        }

        Assert.Equal("111111111", SaveController.Load().OpenedSkins);
    }

    /// <summary>
    /// With nine guns, 0 to 8 are valid. Reading 9 or -1 gives 0 and also stores 0, so the bad
    /// number is gone afterwards.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(9, 0)]
    [InlineData(int.MaxValue, 0)]
    [InlineData(0, 0)]
    [InlineData(8, 8)]
    public void AChosenGunOutsideTheNineReadsAsTheFirstAndIsRewritten(int stored, int read)
    {
        using var data = new TempDataDirectory();
        Preferences.SetInt(SkinOwnership.ChosenGunKey, stored);
        Assert.Equal(read, SkinOwnership.ChosenGun(9));
        Assert.Equal(read, Preferences.GetInt(SkinOwnership.ChosenGunKey));
    }
}
