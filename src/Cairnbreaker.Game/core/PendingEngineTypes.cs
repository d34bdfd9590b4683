// =====================================================================================================
//  PLACEHOLDERS UNTIL THE ENGINE LAYERS LAND; DELETE EACH AS ITS LAYER IS MERGED.
//
//  The physics, animation, drawing, audio and interface layers are being written on their own branches.
//  These empty types only let the game's classes declare their fields now. They carry no members on
//  purpose: game code that needs a member waits for the real layer. Only the integrator edits this file.
// =====================================================================================================


namespace Cairnbreaker.Engine.Rendering
{
    using Cairnbreaker.Engine.Scene;

    public abstract class Renderer : Behaviour { }

    public class MeshRenderer : Renderer { }

    public class SkinnedMeshRenderer : Renderer { }

    public class TrailRenderer : Renderer { }

    public class Material { }

    public class Mesh { }

    public class Texture2D { }

    public class Sprite { }

    public class ParticleSystem : Behaviour { }

    public class Camera : Behaviour { }

    public class Light : Behaviour { }

    public readonly struct Ray { }
}
