using Cairnbreaker.Testing;

namespace Cairnbreaker.Korvel.Tests;

/// <summary>A private data directory for one test; collects log lines and cleans up.</summary>
public sealed class TempDataDirectory() : DataDirectoryFixture("cairnbreaker-korvel-")
{
    protected override void ResetStatics() => Korvel.ResetRunState();
}
