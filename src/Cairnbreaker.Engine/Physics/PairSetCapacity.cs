using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Cairnbreaker.Engine.Physics;

/// <summary>
/// Holds Jitter2's broad-phase pair set at the size the loaded level's fights need. The set doubles when over half
/// full and shrinks when under an eighth full, with no capacity setting, so a scene whose pairs swing between waves (a
/// few thousand between fights, over ten thousand with every ball in the air) reallocates it, 128 to 512 KB a time,
/// in the middle of play. The set decides by its count alone, so a fixed allowance added to the count, set again
/// before every step to keep the count at a quarter of the slots, makes it grow only when real pairs pass half of
/// them, and never shrink. The slots themselves hold only real pairs. Jitter2 walks every slot each step, so the set
/// is grown only as far as the colliders a level prepares can fill it, not to a heavy fight's size everywhere.
/// </summary>
internal sealed class PairSetCapacity
{
    /// <summary>Pairs per prepared collider at the peak of the heaviest fight, with room: twelve stickmen under every
    /// ball reach about eighteen thousand pairs from some 2800 colliders, the tree's padded boxes included.</summary>
    public const int PairsPerCollider = 7;

    private static readonly JVector Below = new(0f, -5000f, 0f);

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

    /// <summary>Grows the set so that <paramref name="colliders"/> colliders at <see cref="PairsPerCollider"/> pairs
    /// each fill at most half of it; each pair added past half doubles it once. Called as a level prepares its
    /// bodies, at load.</summary>
    public void Reserve(int colliders)
    {
        var pairs = (long)colliders * PairsPerCollider;
        if (pairs < Slots / 2)
        {
            return;
        }

        var proxies = new List<JitterCapacity.StillProxy>();
        while (pairs >= Slots / 2)
        {
            SetAllowance(Slots / 2 - Pairs);
            // One more proxy overlapping all the others adds as many pairs as there are proxies; far below the
            // level, so that they pair with nothing else.
            var p = new JitterCapacity.StillProxy(Below);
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
