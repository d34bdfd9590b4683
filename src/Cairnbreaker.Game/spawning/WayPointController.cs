using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Game.Spawning;

/// <summary>A way point of the route: its spawn points, the walking-speed factor toward it and its camera delays.</summary>
public sealed class WayPointController : Behaviour
{
    public int Id;
    public List<Transform> HisSpawnPoints = new();
    public List<Transform> FlyingSpawnPoints = new();
    public Transform? NotGeneralSpawnPoint;
    public float MultiplierForSpeed;
    public List<float> TimeForWait = new();
    public List<SpawnPointScript> SpawnPoints = new();

    /// <summary>Takes the last spawn point of the route list (removed and hidden), or none.</summary>
    public Transform? GetSpawnPoint() => throw new NotImplementedException();

    public Transform? GetFlySpawnPoint() => throw new NotImplementedException();

    public float GetTimeForWait() => throw new NotImplementedException();

    private IEnumerator<Wait> ShowNewEnemy() => throw new NotImplementedException();
}
