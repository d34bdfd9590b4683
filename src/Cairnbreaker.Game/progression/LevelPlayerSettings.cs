using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Players;

namespace Cairnbreaker.Game.Progression;

/// <summary>
/// The player values that differ per level. One player rig serves every slot, so each slot carries these
/// and writes them onto the player when the slot is made, before the player's first frame reads them.
/// </summary>
public sealed class LevelPlayerSettings : Behaviour
{
    public bool OnTheRoof;
    public float timeForUlta = 6f;
    public float damping = 2f;
    public float TimeWhenEnemysStartGoToYou = 15f;
    public Transform? target;
    public EndOfPathInstruction endOfPathInstruction = EndOfPathInstruction.Stop;

    protected override void OnCreate()
    {
        var player = Player.Instance;
        if (player == null)
        {
            return;
        }

        player.OnTheRoof = OnTheRoof;
        player.timeForUlta = timeForUlta;
        player.damping = damping;
        player.TimeWhenEnemysStartGoToYou = TimeWhenEnemysStartGoToYou;
        player.target = target;
        player.endOfPathInstruction = endOfPathInstruction;
    }
}
