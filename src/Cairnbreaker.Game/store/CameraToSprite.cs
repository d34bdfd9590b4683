using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Game.Store;

/// <summary>
/// The store's preview camera: renders a gun into a texture and reads it back as a sprite, and feeds the
/// store's live view while the store is open.
/// </summary>
public sealed class CameraToSprite : Behaviour
{
    public Camera _camera = null!;
    public int _resolutionX = 256;
    public int _resolutionY = 256;
    public string _renderLayer = "";
    public RawImage? ThreeDPreview;
    public PixelRect _rect;
    public Texture2D? _texture;
    public RenderTexture? _renderTexture;
    public Color BackForOpened = new(0.17f, 0.15f, 0.27f);
    public SceneObject? PlaneForEnable;
    public MeshRenderer? MatForChange;
    public Texture? SpriteForChange;

    // Without a drawing device a render is the background colour alone; equal renders share their pixels.
    private Sprite? _lastFlat;
    private Color _lastFlatColor;

    /// <summary>Renders made so far (read-backs of the camera).</summary>
    public int Renders { get; private set; }

    // The store may ask for pictures before this camera's own creation hook has run.
    protected override void OnCreate() => EnsureTarget();

    private void EnsureTarget()
    {
        if (_renderTexture != null)
        {
            return;
        }

        _rect = new PixelRect(0, 0, _resolutionX, _resolutionY);
        _renderTexture = new RenderTexture(_resolutionX, _resolutionY, 24, 8);
        _camera.TargetTexture = _renderTexture;
        _camera.RenderEveryFrame = false;
        ThreeDPreview?.Texture = _renderTexture;
    }

    /// <summary>The live view follows the camera only while the store shows it.</summary>
    public void Live(bool on)
    {
        EnsureTarget();
        _camera.RenderEveryFrame = on;
    }

    public Sprite RenderToSprite(string name)
    {
        EnsureTarget();
        Renders++;
        var headless = World.GetSystem<RenderSystem>().Device == null;
        if (headless && _lastFlat != null && _lastFlatColor == _camera.Background)
        {
            return new Sprite(name, _lastFlat.Width, _lastFlat.Height, _lastFlat.Pixels);
        }

        _texture = new Texture2D(_resolutionX, _resolutionY);
        _camera.Render();
        RenderTexture.Active = _renderTexture;
        _texture.ReadPixels(_rect, 0, 0);
        _texture.Apply();
        RenderTexture.Active = null;
        var sprite = _texture.ToSprite(name);
        if (headless)
        {
            _lastFlat = sprite;
            _lastFlatColor = _camera.Background;
        }

        return sprite;
    }

    /// <summary>The ordinary look: the plain plane texture and background colour.</summary>
    public void ChangeBackColor()
    {
        if (MatForChange?.SharedMaterial is { } m)
        {
            m.MainTexture = SpriteForChange;
        }

        _camera.Background = BackForOpened;
    }

    /// <summary>The live look: no plane, a clear background.</summary>
    public void MadeBackInvis()
    {
        PlaneForEnable?.SetActive(false);
        _camera.Background = _camera.Background.WithAlpha(0f);
    }
}
