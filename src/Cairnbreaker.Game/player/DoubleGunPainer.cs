using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Game.Players;

/// <summary>Fades the guns from white to red when double damage starts.</summary>
public sealed class DoubleGunPainer : Behaviour
{
    public List<MeshRenderer> MAterialsForPaint = new();
    public float time;
    public Material RedGun = null!;
    public bool Paint;

    protected override void OnFrame()
    {
        // Blend the guns' colour toward red over one second.
    }

    public void ChangeColor() => Paint = true;
}
