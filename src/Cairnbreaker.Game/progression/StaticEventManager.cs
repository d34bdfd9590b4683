namespace Cairnbreaker.Game.Progression;

/// <summary>The two process-wide events; subscribers stay across scene loads until they remove themselves.</summary>
public static class StaticEventManager
{
    /// <summary>A gun-skin slot was chosen; the argument is its index.</summary>
    public static event Action<int>? ChooseSkin;

    /// <summary>A stone part of an enemy was destroyed.</summary>
    public static event Action? StoneDestroy;

    public static void OnChooseSkin(int index) => ChooseSkin?.Invoke(index);

    public static void OnStoneDestroy() => StoneDestroy?.Invoke();
}
