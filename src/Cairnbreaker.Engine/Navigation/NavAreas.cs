namespace Cairnbreaker.Engine.Navigation;

/// <summary>Area numbers and masks: bit k of a mask lets a query walk on area k.</summary>
public static class NavAreas
{
    public const int Count = 32;

    public const int AllAreas = -1;

    public static bool Allows(int areaMask, int area) => (areaMask & (1 << area)) != 0;
}
