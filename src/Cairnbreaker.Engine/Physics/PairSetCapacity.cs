using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Cairnbreaker.Engine.Physics;

/// <summary>
/// Holds Jitter2's broad-phase pair set at the size a heavy fight needs, from load on. The set doubles when over
/// half full and shrinks when under an eighth full, with no capacity setting, so a scene whose pairs swing between
/// waves (a few thousand between fights, twenty thousand with every ball in the air) reallocates it, 128 to 512 KB a
/// time, in the middle of play. The set decides by its count alone, so a fixed allowance added to the count, set
/// again before every step to keep the count at a quarter of the slots, makes it grow only when real pairs pass half
/// of them, and never shrink. The slots themselves hold only real pairs.
/// </summary>
internal sealed class PairSetCapacity
{
    /// <summary>Slots from load on: room for the sixteen thousand-odd pairs of a heavy fight at half load.</summary>
    public const int InitialSlots = 65536;

    private readonly DynamicTree _tree;
    private readonly object _set;
    private int _allowance;

    public PairSetCapacity(DynamicTree tree)
    {
        _tree = tree;
        // Jitter2 2.13 keeps the set private; read once per world, at load. A later version that renames it fails here.
        _set = typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(tree)
               ?? throw new MissingFieldException(nameof(DynamicTree), "potentialPairs");
    }

    /// <summary>The pairs the tree really holds.</summary>
    public int Pairs => _tree.HashSetInfo.Count - _allowance;

    public int Slots => _tree.HashSetInfo.TotalSize;

    /// <summary>Grows the empty set to <see cref="InitialSlots"/>: each pair added past half doubles it once.</summary>
    public void Grow()
    {
        var proxies = new List<JitterCapacity.StillProxy>();
        while (Slots < InitialSlots)
        {
            SetAllowance(Slots / 2 - Pairs);
            // One more proxy overlapping all the others adds as many pairs as there are proxies.
            var p = new JitterCapacity.StillProxy(JVector.Zero);
            proxies.Add(p);
            _tree.AddProxy(p, active: false);
        }

        foreach (var p in proxies)
        {
            _tree.RemoveProxy(p);
        }

        Keep();
    }

    /// <summary>Sets the allowance so the count sits at a quarter of the slots: a step would have to add or drop an
    /// eighth of them in pairs to move the set.</summary>
    public void Keep() => SetAllowance(Math.Max(0, Slots / 4 - Pairs));

    private void SetAllowance(int allowance)
    {
        Count(_set) += allowance - _allowance;
        _allowance = allowance;
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "count")]
    private static extern ref int Count([UnsafeAccessorType("Jitter2.Collision.PairHashSet, Jitter2")] object set);
}
