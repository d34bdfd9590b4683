namespace Cairnbreaker.Engine.Desktop.Hosting;

/// <summary>How the desktop host opens its window and paces frames.</summary>
public sealed record DesktopHostOptions
{
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public bool Fullscreen { get; init; }

    public string Title { get; init; } = "Cairnbreaker";

    /// <summary>Frames per second the loop waits for; 0 runs as fast as it can (benchmarks).</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>When set, every frame steps the world by exactly this much (reproducible runs); else by the measured frame time.</summary>
    public float? FixedDeltaTime { get; init; }

    /// <summary>The longest frame time handed to the world, so a stall does not jump the game.</summary>
    public float MaxDeltaTime { get; init; } = 0.1f;

    /// <summary>Open the audio device (with a silent fallback when there is none) unless the audio layer already has.</summary>
    public bool Audio { get; init; } = true;
}
