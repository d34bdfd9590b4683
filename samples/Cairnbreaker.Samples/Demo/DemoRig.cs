namespace Cairnbreaker.Samples.Demo;

/// <summary>The moving parts of the playable demo, for the interface over it and for tests.</summary>
public sealed class DemoRig(DemoCairns cairns, DemoThrower thrower, DemoWalker walker, DemoEffects effects)
{
    public DemoCairns Cairns { get; } = cairns;

    public DemoThrower Thrower { get; } = thrower;

    public DemoWalker Walker { get; } = walker;

    public DemoEffects Effects { get; } = effects;

    /// <summary>Stones knocked loose so far (a method, so the interface can take it as a counter).</summary>
    public int StonesBroken() => Cairns.BrokenCount;
}
