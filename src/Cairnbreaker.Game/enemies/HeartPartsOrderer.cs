using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Game.Enemies;

/// <summary>Orders the heart's pieces from the lowest to the highest, so they come loose from the bottom up.</summary>
public sealed class HeartPartsOrderer : Behaviour
{
    public HeartController HC = null!;

    /// <summary>Takes the lowest remaining piece each time; at equal height the authored order wins.</summary>
    public static void Order(HeartController hc)
    {
        while (hc.AllParts.Count > 0)
        {
            var lowest = 0;
            for (var i = 1; i < hc.AllParts.Count; i++)
            {
                if (hc.AllParts[i].Position.Y < hc.AllParts[lowest].Position.Y)
                {
                    lowest = i;
                }
            }

            var piece = hc.AllParts[lowest];
            hc.OrderedByHeightParts.Add(piece.SceneObject.GetBehaviour<RigidBody>()!);
            hc.PartsWhatLess.Add(piece);
            hc.AllParts.RemoveAt(lowest);
        }
    }

    protected override void OnCreate()
    {
        HC = GetBehaviour<HeartController>()!;
    }

    protected override void OnFirstFrame() => Order(HC);
}
