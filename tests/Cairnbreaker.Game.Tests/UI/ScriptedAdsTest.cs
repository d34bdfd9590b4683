using Cairnbreaker.Game.Services;
using Cairnbreaker.Game.Tests.Services;

namespace Cairnbreaker.Game.Tests.UI;

/// <summary>A screen test whose ads come from a scripted network; a fresh desktop network is put back after.</summary>
public abstract class ScriptedAdsTest : IDisposable
{
    protected ScriptedAdsTest() => AdMediation.Current = Ads;

    protected ScriptedAdNetwork Ads { get; } = new();

    public virtual void Dispose()
    {
        AdMediation.Current = new DesktopAdNetwork();
        GC.SuppressFinalize(this);
    }
}
