using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Game.Core;

namespace Cairnbreaker.Game.Progression;

/// <summary>The keys the player holds: icons, the counter and the stored key count.</summary>
public sealed class KeysController : MonoSingleton<KeysController>
{
    public List<Image> Keys = new();
    public Text KeysCounter = null!;

    protected override void OnFirstFrame()
    {
        // Show the stored key count and icons.
    }

    /// <summary>One key gained: from a store advertisement (fromReward) or freed from an enemy.</summary>
    public void KeysAdder(bool fromReward) => throw new NotImplementedException();

    /// <summary>Three keys spent on a random unlock.</summary>
    public void KeysDeleter() => throw new NotImplementedException();
}
