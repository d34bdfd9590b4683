using Cairnbreaker.Testing;

namespace Cairnbreaker.Samples.Tests;

/// <summary>A fresh world, a headless host and a private data directory for one test.</summary>
public sealed class SampleWorld() : WorldFixture("cairnbreaker-samples-");
