namespace Cairnbreaker.Game.Progression;

public static partial class SaveController
{
    /// <summary>The progression record; fields in file order.</summary>
    public sealed record SaveStruct
    {
        public int Level;
        public int LoopLevel;
        public double Money;
        public int LvlMultiplier;
        public int LvlAttack;
        public int LvlSpeedAttack;
        public double LevelForFuckPlayer;
        public bool WatchingMultiplierPlayer;
        public int IndexForLetter;
        public int Keys;
        public string? OpenedSkins;

        public SaveStruct()
        {
        }

        public SaveStruct(int level, int loopLevel, double money, int lvlMultiplier, int lvlAttack, int lvlSpeedAttack,
            double levelForFuckPlayer, bool watchingMultiplierPlayer, int indexForLetter, int keys, string? openedSkins)
        {
            Level = level;
            LoopLevel = loopLevel;
            Money = money;
            LvlMultiplier = lvlMultiplier;
            LvlAttack = lvlAttack;
            LvlSpeedAttack = lvlSpeedAttack;
            LevelForFuckPlayer = levelForFuckPlayer;
            WatchingMultiplierPlayer = watchingMultiplierPlayer;
            IndexForLetter = indexForLetter;
            Keys = keys;
            OpenedSkins = openedSkins;
        }

        /// <summary>The level number the player sees; the very first level is 0.</summary>
        public int DisplayedLevel => LevelManager.DisplayedNumber(Level, LoopLevel);

        /// <summary>A new game: first level, no money, every upgrade at 1, only the first skin opened.</summary>
        public static SaveStruct CreateFresh() => new(-1, 0, 0, 1, 1, 1, -1, false, 0, 0, FreshOpenedSkins);
    }
}
