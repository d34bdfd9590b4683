namespace Cairnbreaker.Game.Core;

/// <summary>A widget that prepares itself when its owner asks, rather than on its own creation.</summary>
public interface IInitable
{
    void Init();
}
