using System.Numerics;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Navigation;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Spawning;

namespace Cairnbreaker.Content.Scenes;

/// <summary>
/// What a level slot hands the shared scene when it becomes the level: its navigation mesh, its first-loop
/// look (sun, fog colour, sky) and its spawner flag. It sits first in the slot so the mesh is in place before
/// any enemy of the slot switches its agent on.
/// </summary>
public sealed class LevelSlot : Behaviour
{
    public int Slot;
    public NavMesh? Navigation;
    public Light? Sun;
    public Color SunColor = Color.White;
    public Vector3 SunRotation;
    public Color FogColor;
    public Material? Sky;
    public bool NextEnemyWithThisMaxSpeed;

    protected override void OnCreate()
    {
        World.GetSystem<NavigationSystem>().Mesh = Navigation;
        if (Sun != null)
        {
            Sun.Color = SunColor;
            Sun.Transform.EulerAngles = SunRotation;
            RenderSettings.Sun = Sun;
        }

        RenderSettings.FogColor = FogColor;
        if (Sky != null)
        {
            RenderSettings.Skybox = Sky;
        }

        SpawnController.Instance?.NextEnemyWithThisMaxSpeed = NextEnemyWithThisMaxSpeed;
    }
}
