using Cairnbreaker.Engine.Rendering;

namespace Cairnbreaker.Game.Core;

/// <summary>
/// Every tag the game sets or compares, spelt once. The spellings are the design's own ("Barells" included);
/// level files tag their shapes with them too.
/// </summary>
public static class Tags
{
    public const string Untagged = "Untagged";
    public const string MainCamera = Camera.MainCameraTag;

    /// <summary>Ground and walls: stone parts dragged over it break, foot dust rises from it.</summary>
    public const string Wall = "wall";

    /// <summary>A stone part of an enemy.</summary>
    public const string Elements = "Elements";

    /// <summary>An enemy's ragdoll rig, found again when it reassembles.</summary>
    public const string Rig = "Rig";

    public const string Projectile = "projectile";
    public const string ProjectileForUltraWeapon = "ProjectileForUltraWeapon";
    public const string DamagableObjects = "DamagableObjects";
    public const string Barells = "Barells";

    /// <summary>Aimed at, it takes the interactive throw force.</summary>
    public const string InteractiveElement = "InteractiveElement";
}
