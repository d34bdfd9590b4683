using Cairnbreaker.Testing;

namespace Cairnbreaker.Engine.Tests;

/// <summary>A fresh world, a headless host and a private data directory for one test.</summary>
public sealed class TestWorld() : WorldFixture("cairnbreaker-engine-");
