/*
 * StartAppear raises a flag, and while it is up OnFrame grows the icon along a quadratic ease on
 * scaled game time, lowering the flag after one second.
 */
using System.Numerics;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Time;
using Cairnbreaker.Game.Core;
using MorvaneTween;

namespace Cairnbreaker.Game.UI;

/// <summary>Pops an icon in from nothing over one second.</summary>
public sealed class IconApearer : MonoSingleton<IconApearer>
{
    public RectTransform Icon = null!;
    public bool StartApearing;
    public bool StartDissapearing;
    public float AnimTime;
    public float TimeBeforeDissapear;

    public void StartAppear() => StartApearing = true;

    protected override void OnFrame()
    {
        if (!StartApearing)
        {
            return;
        }

        Icon.LocalScale = Vector3.One * MTween.InQuad(AnimTime);
        AnimTime += GameClock.DeltaTime;
        if (AnimTime >= 1f)
        {
            StartApearing = false;
            // The scale above used the time before this step, for example 0.98 giving about 0.96,
            // so full size is set here.
            Icon.LocalScale = Vector3.One;
        }
    }
}
