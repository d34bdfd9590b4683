using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Time;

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
        if (!Paint || time > 1f)
        {
            return;
        }

        time += GameClock.DeltaTime;
        var red = RedGun?.Color ?? Color.Red;
        var c = Color.Lerp(Color.White, red, time);
        foreach (var r in MAterialsForPaint)
        {
            // Only the guns in hand: the other skins wait hidden and need no copy of their materials.
            if (r == null || !r.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            // The renderer's own copy: the shared gun material stays as authored.
            var m = r.Material;
            if (m != null)
            {
                m.Color = c;
            }
        }

        if (time >= 1f)
        {
            Paint = false;
            time = 0f;
        }
    }

    public void ChangeColor() => Paint = true;
}
