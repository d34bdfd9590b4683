using System.Numerics;
using Cairnbreaker.Engine.Maths;

namespace Cairnbreaker.Content.LevelFormat;

/// <summary>The level's own look in the first loop; later loops repaint sun, fog and sky from the loop sets.</summary>
/// <param name="SunRotation">Euler degrees of the directional light.</param>
public sealed record LookData(Color SunColor, Vector3 SunRotation, Color FogColor, Color SkyTopColor, Color SkyBottomColor);
