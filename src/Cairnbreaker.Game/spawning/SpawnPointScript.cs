using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Enemies;

namespace Cairnbreaker.Game.Spawning;

/// <summary>One spawn point of a way point: which enemy kind comes here and how it enters.</summary>
public sealed class SpawnPointScript : Behaviour
{
    /// <summary>
    /// The enemy kinds; the values of the six walking kinds index the spawner's template arrays. The two bosses come
    /// after them: a boss level pre-places its boss, and the level files refuse a boss at a spawn point.
    /// </summary>
    public enum TypeOfEnemyList
    {
        Red = 0,
        Violet = 1,
        Pink = 2,
        Green = 3,
        Sralker = 4,
        StoneGrabber = 5,

        /// <summary>Boss A: the giant stone stickman with the kill sequence.</summary>
        StoneGiant = 6,

        /// <summary>Boss B: the giant that puts itself together once.</summary>
        RisingGiant = 7,
    }

    public TypeOfEnemyList EnemyForThisWayPoint;
    public float HeightOfStopFall = -47f;
    public DestroyingParts.PartForChoose PartForBePainted;
    public bool SpawnWithJewelryInside;
    public bool Roof;
    public bool SpawnUnderFloor;
    public bool VkraplenieForBoom;
    public bool SpawnAfterDie;
}
