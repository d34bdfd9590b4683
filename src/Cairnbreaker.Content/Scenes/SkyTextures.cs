using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Rendering;

namespace Cairnbreaker.Content.Scenes;

/// <summary>The sky of a look or loop: its bottom colour rising to its top, the horizon a third of the way up.</summary>
internal static class SkyTextures
{
    public static Texture2D Gradient(Color bottom, Color top) =>
        TextureFactory.SkyGradient(bottom, Color.Lerp(bottom, top, 0.35f), top, top);
}
