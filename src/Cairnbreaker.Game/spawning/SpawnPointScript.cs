using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Enemies;

namespace Cairnbreaker.Game.Spawning;

/// <summary>One spawn point of a way point: which enemy kind comes here and how it enters.</summary>
public sealed class SpawnPointScript : Behaviour
{
    /// <summary>The enemy kinds; the value indexes the spawner's template arrays.</summary>
    public enum TypeOfEnemyList
    {
        Red = 0,
        Violet = 1,
        Pink = 2,
        Green = 3,
        Sralker = 4,
        StoneGrabber = 5,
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
