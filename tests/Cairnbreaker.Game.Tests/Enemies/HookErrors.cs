namespace Cairnbreaker.Game.Tests.Enemies;

internal static class HookErrors
{
    /// <summary>The world swallows exceptions thrown in hooks; a test that passes with one hidden there proves nothing.</summary>
    public static void AssertNoHookErrors(this GameTestWorld t) => Assert.Empty(t.World.Exceptions);
}
