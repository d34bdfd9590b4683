namespace Cairnbreaker.Bench.Sight;

/// <summary>One enemy at the first frame it could be hit: its kind, its distance and its height on screen.</summary>
/// <param name="Share">Its projected height over the window's height.</param>
/// <param name="Delay">Game seconds from the frame it came alive.</param>
public readonly record struct FirstSight(string Kind, float Distance, float Share, float Delay);
