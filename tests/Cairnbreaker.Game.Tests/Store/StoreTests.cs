/*
 * Drives the store in the loaded game scene: buying a random gun for three keys, the lottery
 * animation after it, keys from advertisements, the one-time tutorial and the rendered gun
 * pictures. A purchase is settled in the save and Preferences on the click, and the lottery only
 * plays toward the stored winner, so tests read both right after the click and again when the
 * animation ends or is cut short. Comparing the save file's bytes shows whether its content
 * changed in between. StoreScene supplies the scene and resets static hooks, so each test has to
 * dispose it.
 */
using Cairnbreaker.Engine.Storage;
using Cairnbreaker.Game.Progression;
using Cairnbreaker.Game.Services;
using Cairnbreaker.Game.Store;
using Cairnbreaker.Game.Tests.Services;
using Cairnbreaker.Game.UI;

namespace Cairnbreaker.Game.Tests.Store;

public sealed class StoreTests
{
    private static int Owned(string s) => s.Count(c => c == '1');

    [Fact]
    public void ThreeKeysDrawTheWinnerAndSaveItWithTheKeysInOneWriteThenTheLotteryPlaysTowardIt()
    {
        using var s = new StoreScene(keys: 4, openedSkins: "100000000");
        s.Store.EnableZoneStore();
        s.Host.RunFrame();

        s.Buttons.OnUnlockRandomButtonClick();

        // Before a single hop: keys, ownership and the choice are all stored.
        var saved = StoreScene.Saved();
        // Three of the four keys are spent, and one '1' is added to the single one at the start.
        Assert.Equal(1, saved.Keys);
        Assert.Equal(2, Owned(saved.OpenedSkins!));
        var winner = Preferences.GetInt(SkinOwnership.ChosenGunKey);
        // Gun 0 was owned from the start, so the draw can only give 1 to 8.
        Assert.InRange(winner, 1, 8);
        Assert.True(SkinOwnership.IsOwned(saved.OpenedSkins, winner));
        Assert.True(s.Lottery.IsRunning);
        Assert.False(s.Buttons.unlockButton.Interactable);
        // Kept to show that the animation leaves the save alone: the same bytes are expected once
        // it has ended.
        var bytes = StoreScene.SaveBytes();

        // The bound makes a lottery that does not stop fail the test instead of hanging it.
        Assert.True(s.Host.RunUntil(() => !s.Lottery.IsRunning, 60 * 30), "the lottery ends");

        // Eight locked guns: eight hops, eight more, then seven, and it stops on the winner with nothing written.
        Assert.Equal(8 + 8 + 7, s.Lottery.Hops);
        Assert.Equal(winner, s.Tab.activeSlotIndex);
        Assert.True(s.Tab.slots[winner].isUnlocked);
        Assert.True(s.Tab.slots[winner].Particles!.IsPlaying);
        Assert.Equal(bytes, StoreScene.SaveBytes());
        Assert.True(s.Buttons.unlockButton.Interactable);
        Assert.Equal(7, s.Store.GetLockedSkinsCount(SkinType.ZoneSkin));
    }

    /// <summary>
    /// Two keys is the highest number that is too few; the unchanged bytes show that no key was
    /// taken either.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(0)]
    public void FewerThanThreeKeysBuyNothing(int keys)
    {
        using var s = new StoreScene(keys);
        s.Store.EnableZoneStore();
        var bytes = StoreScene.SaveBytes();
        s.Buttons.OnUnlockRandomButtonClick();
        Assert.False(s.Lottery.IsRunning);
        Assert.Equal(bytes, StoreScene.SaveBytes());
    }

    [Fact]
    public void WithOneGunLockedThePurchaseOpensItAtOnceAndWithNoneItDoesNothing()
    {
        using var s = new StoreScene(keys: 6, openedSkins: "111101111");
        s.Store.EnableZoneStore();
        s.Buttons.OnUnlockRandomButtonClick();
        s.Host.RunFrame();
        Assert.False(s.Lottery.IsRunning);
        Assert.Equal(0, s.Lottery.Hops);
        // Character 4 is the only '0' in 111101111, so there is nothing to draw and the gun opens
        // without a hop. The price is still three keys, 6 to 3.
        Assert.Equal(4, s.Tab.activeSlotIndex);
        Assert.Equal("111111111", StoreScene.Saved().OpenedSkins);
        Assert.Equal(3, StoreScene.Saved().Keys);

        // Three keys would pay for another gun, so it is the lack of a locked one that stops this
        // purchase.
        s.Buttons.OnUnlockRandomButtonClick();
        Assert.Equal(3, StoreScene.Saved().Keys);
    }

    [Fact]
    public void ALotteryCutShortByLeavingTheStoreAndTheLevelKeepsTheKeysSpentAndTheGunWon()
    {
        int winner;
        using (var s = new StoreScene(keys: 3))
        {
            s.Store.EnableZoneStore();
            s.Buttons.OnUnlockRandomButtonClick();
            // Ten frames leave the animation part-way, so leaving the store has to finish it:
            // slot, winner and button must end as after a full run.
            s.Host.RunFrames(10);
            Assert.True(s.Lottery.IsRunning);
            winner = Preferences.GetInt(SkinOwnership.ChosenGunKey);

            s.Store.storeUIManager.ExitZoneStore();
            Assert.False(s.Lottery.IsRunning);
            Assert.True(s.Tab.slots[winner].isUnlocked);
            Assert.Equal(winner, s.Tab.activeSlotIndex);
            Assert.True(s.Buttons.unlockButton.Interactable);

            // The next level scene: the gun won is owned, chosen and in hand.
            s.World.LoadScene(1);
            s.Host.RunFrame();
            Assert.Empty(s.World.Exceptions);
            Assert.Equal(winner, s.Guns.Chosen);
            Assert.True(s.Guns.Guns[winner].ActiveSelf);
            Assert.True(s.Store.GetZoneSkins()[winner].isUnlocked);
            Assert.Equal(0, StoreScene.Saved().Keys);
        }
    }

    [Theory]
    [InlineData(true, true, 2)]
    [InlineData(true, false, 1)] // closed before the reward
    [InlineData(false, false, 1)] // no advertisement ready
    public void TheAdvertisementButtonGivesAKeyForAWatchedAdAndCountsItAsARewardKey(bool ready, bool watched, int keys)
    {
        var ads = new ScriptedAdNetwork { RewardedReady = ready };
        using var s = new StoreScene(keys: 1, ads: ads);
        ads.RaiseInitialized();
        s.Host.RunFrame();
        s.Store.EnableZoneStore();
        s.Host.RunFrame();

        s.Buttons.OnUnlockButtonClick();
        if (ready)
        {
            ads.RewardedShown();
            if (watched)
            {
                ads.Reward();
            }

            // The close comes after the reward when the advertisement was watched; without Reward
            // before it, closing alone gives no key.
            ads.RewardedClose();
        }

        s.Host.RunFrames(3);
        Assert.Equal(keys, StoreScene.Saved().Keys);
        // The key from an advertisement is not added to the claimed count, which stays 0.
        Assert.Equal(0, Preferences.GetInt(KeysController.ClaimedKeysKey));
        Assert.Equal(keys + " <sprite index=0>", s.Buttons.KeysText!.Content);
    }

    [Fact]
    public void TheStoreTutorialStartsOnceWithThreeKeysFollowsIntoTheStoreAndEndsWithThePurchase()
    {
        using var s = new StoreScene(keys: 2);
        var storeButton = s.Store.OpenButtons[0];
        s.Tutorial.StartUpgradeTutorial(storeButton);
        // Two keys are too few, and the preference stays 0, so this early call does not use up the
        // single showing.
        Assert.False(s.Tutorial.TutorialNeeded);
        Assert.Equal(0, Preferences.GetInt(SkinOwnership.EnteredStoreKey));

        SaveController.Save(StoreScene.Saved() with { Keys = 3 });
        s.Tutorial.StartUpgradeTutorial(storeButton);
        Assert.True(s.Tutorial.TutorialNeeded);
        Assert.Equal(1, Preferences.GetInt(SkinOwnership.EnteredStoreKey));
        // The store button is made a child of BackScreenOnButton while the tutorial points at it,
        // so its parent tells that the tutorial has taken hold of it.
        Assert.Same(s.Tutorial.BackScreenOnButton!.Transform, storeButton.Transform.Parent);
        Assert.True(s.Tutorial.FingerToMove!.Enabled);

        s.Host.RunFrame();
        storeButton.OnClick.Invoke();
        Assert.True(s.Store.IsZoneStoreOpen);
        Assert.False(s.Tutorial.FingerToMove.Enabled);
        Assert.True(s.Tutorial.FingerToMoveInSkinStore!.SceneObject.ActiveSelf);
        Assert.True(s.Tutorial.BackScreenOnMagaz!.Enabled);

        s.Buttons.OnUnlockRandomButtonClick();
        Assert.False(s.Tutorial.TutorialNeeded);
        Assert.False(s.Tutorial.FingerToMoveInSkinStore.SceneObject.ActiveSelf);
        Assert.False(s.Tutorial.BackScreenOnMagaz.Enabled);

        // Never again on this installation, even with keys to spend.
        SaveController.Save(StoreScene.Saved() with { Keys = 3 });
        // A new scene gives fresh tutorial objects, so the refusal has to come from the stored
        // preference and not from their fields.
        s.World.LoadScene(1);
        s.Host.RunFrame();
        s.Tutorial.StartUpgradeTutorial(s.Store.OpenButtons[0]);
        Assert.False(s.Tutorial.TutorialNeeded);
    }

    [Fact]
    public void TheStoreRendersThreePicturesOfEachGunAndOpensWithTheSunSwitched()
    {
        // 42 names no gun, so loading must turn the stored choice into 0.
        using var s = new StoreScene(keys: 0, chosen: 42);
        Assert.Empty(s.World.Exceptions);
        Assert.Equal(0, Preferences.GetInt(SkinOwnership.ChosenGunKey));
        var skins = s.Store.GetZoneSkins();
        Assert.Equal(9, skins.Count);
        Assert.All(skins, k =>
        {
            Assert.Equal("previewSelected", k.spritePreviewSelected!.Name);
            Assert.Equal("preview", k.skinPreview!.Name);
            Assert.Equal("black", k.spriteBackBlack!.Name);
        });
        // Nine guns times three pictures: selected, normal and black.
        Assert.Equal(27, s.Store.prewievGenerator.camToSprite.Renders);
        Assert.Equal(9, skins.Select(k => k.skinName).Distinct().Count());

        // The silhouette pass leaves each model with its own look.
        var models = s.Store.prewievGenerator.skinShifter!.skins;
        Assert.All(models, m => Assert.NotSame(m!.BlackPhoto, m.PartsOfGun[0].SharedMaterial));

        // Both result screens' store buttons open it.
        Assert.Contains(s.World.FindFirst<CompleteLevelUI>()!.MagazineButton!, s.Store.OpenButtons);
        Assert.Contains(s.World.FindFirst<FailedLevelUI>()!.MagazineButton!, s.Store.OpenButtons);

        var sun = s.World.FindFirst<LevelManager>()!.Sun.Color;
        s.Store.EnableZoneStore();
        Assert.True(s.Store.IsZoneStoreOpen);
        s.Store.storeUIManager.ExitZoneStore();
        // Compared after leaving, so whatever opening does to the sun's colour has to be undone by
        // ExitZoneStore.
        Assert.Equal(sun, s.World.FindFirst<LevelManager>()!.Sun.Color);
    }
}
