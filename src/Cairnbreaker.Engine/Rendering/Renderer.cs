using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Engine.Rendering;

/// <summary>
/// Draws something with material slots. The enabled flag is game state (code decides whether a stone is
/// attached by it) and is kept exactly; drawing happens while the renderer is active and enabled.
/// Shared materials are the assigned ones; <see cref="Materials"/> gives this renderer its own copies.
/// </summary>
public abstract class Renderer : Behaviour, IRenderListItem
{
    private Material?[] _materials = [];

    int IRenderListItem.RenderListIndex { get; set; } = -1;

    /// <summary>The assigned materials; slots may be empty. The array returned is a copy.</summary>
    public Material?[] SharedMaterials
    {
        get => (Material?[])_materials.Clone();
        set => _materials = value == null ? [] : (Material?[])value.Clone();
    }

    /// <summary>Assigns the given materials as they are, reusing the slot array when the count is the same.</summary>
    public void SetSharedMaterials(ReadOnlySpan<Material?> materials)
    {
        if (_materials.Length != materials.Length)
        {
            _materials = new Material?[materials.Length];
        }

        materials.CopyTo(_materials);
    }

    /// <summary>Puts <paramref name="material"/> into every slot whose material is named <paramref name="name"/>; true when one changed.</summary>
    public bool ReplaceSharedMaterials(string name, Material? material)
    {
        var changed = false;
        for (var i = 0; i < _materials.Length; i++)
        {
            if (_materials[i]?.Name == name)
            {
                _materials[i] = material;
                changed = true;
            }
        }

        return changed;
    }

    public Material? SharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (_materials.Length == 0)
            {
                _materials = [value];
                return;
            }

            _materials[0] = value;
        }
    }

    /// <summary>
    /// This renderer's own materials. The first read copies each shared material into one named
    /// "&lt;source name&gt; (Instance)" and assigns it; later reads return the same copies. The array returned
    /// is a copy; setting assigns the given materials as they are.
    /// </summary>
    public Material?[] Materials
    {
        get
        {
            for (var i = 0; i < _materials.Length; i++)
            {
                OwnSlot(i);
            }

            return (Material?[])_materials.Clone();
        }
        set => SharedMaterials = value;
    }

    /// <summary>This renderer's own copy of the first material (made on first read); setting assigns slot 0.</summary>
    public Material? Material
    {
        get => _materials.Length > 0 ? OwnSlot(0) : null;
        set => SharedMaterial = value;
    }

    public int MaterialCount => _materials.Length;

    /// <summary>The slots without copying, for the backend.</summary>
    public ReadOnlySpan<Material?> MaterialSlots => _materials;

    public bool CastShadows { get; set; } = true;

    public bool ReceiveShadows { get; set; } = true;

    /// <summary>The object's layer, matched against camera culling masks.</summary>
    public int Layer => SceneObject.Layer;

    private Material? OwnSlot(int i)
    {
        var m = _materials[i];
        if (m == null || ReferenceEquals(m.InstanceOwner, this))
        {
            return m;
        }

        m = m.CopyFor(this, keepName: false);
        _materials[i] = m;
        return m;
    }

    protected internal override void OnEnable() => Register(World.GetSystem<RenderSystem>());

    protected internal override void OnDisable() => Unregister(World.GetSystem<RenderSystem>());

    /// <summary>A copy made by instantiation owns copies of the original's own materials, under the same names.</summary>
    protected internal override void AfterInstantiate(CloneMap map)
    {
        for (var i = 0; i < _materials.Length; i++)
        {
            var m = _materials[i];
            if (m?.InstanceOwner is { } owner && ReferenceEquals(map.Map(owner), this))
            {
                _materials[i] = m.CopyFor(this, keepName: true);
            }
        }
    }

    private protected abstract void Register(RenderSystem system);

    private protected abstract void Unregister(RenderSystem system);
}
