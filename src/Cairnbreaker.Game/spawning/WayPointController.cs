using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Players;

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
    public Transform? GetSpawnPoint()
    {
        if (HisSpawnPoints.Count == 0)
        {
            return null;
        }

        var last = HisSpawnPoints.Count - 1;
        var point = HisSpawnPoints[last];
        HisSpawnPoints.RemoveAt(last);
        point.SceneObject.SetActive(false);
        return point;
    }

    public Transform? GetFlySpawnPoint() => FlyingSpawnPoints.Count == 0 ? null : FlyingSpawnPoints[0];

    /// <summary>One entry is kept and returned every time; with more, the first is dropped and the camera does not wait.</summary>
    public float GetTimeForWait()
    {
        switch (TimeForWait.Count)
        {
            case 0:
                return 0f;
            case 1:
                return TimeForWait[0];
            default:
                TimeForWait.RemoveAt(0);
                return 0f;
        }
    }

    /// <summary>Starts the new-enemy reveal: two seconds on, the view turns to the enemy and the banner comes.</summary>
    public void RevealNewEnemy() => StartRoutine(ShowNewEnemy());

    private IEnumerator<Wait> ShowNewEnemy()
    {
        yield return Wait.Seconds(2f);
        Player.Instance?.StartTargettingOnNewEnemy();
    }
}
