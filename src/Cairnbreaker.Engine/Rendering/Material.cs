using Cairnbreaker.Engine.Maths;

namespace Cairnbreaker.Engine.Rendering;

/// <summary>
/// A shader and its named properties. Renderers share materials; a renderer's own copies are made by
/// <see cref="Renderer.Materials"/>. The well-known properties are also kept in fields so the renderer reads
/// them without a lookup each frame.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string GlowColorProperty = "_GlowColor";
    public const string GlowPowerProperty = "_GlowPower";
    public const string MainTexProperty = "_MainTex";
    public const string SkyTexProperty = "_Tex";

    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal);
    private ShaderKind _shader;

    public Material(ShaderKind shader, string name = "Material")
    {
        _shader = shader;
        Name = name;
        SetColor(ColorProperty, Color.White);
        if (shader is ShaderKind.Lit or ShaderKind.Transparent)
        {
            SetColor(GlowColorProperty, Color.Black);
            SetFloat(GlowPowerProperty, 0f);
        }
    }

    /// <summary>A material with the same shader, name and a copy of every property.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _shader = source._shader;
        Name = source.Name;
        foreach (var (k, v) in source._colors)
        {
            SetColor(k, v);
        }

        foreach (var (k, v) in source._floats)
        {
            SetFloat(k, v);
        }

        foreach (var (k, v) in source._textures)
        {
            SetTexture(k, v);
        }
    }

    public string Name { get; set; }

    public ShaderKind Shader
    {
        get => _shader;
        set
        {
            _shader = value;
            Version++;
        }
    }

    /// <summary>Increases on every change; the backend re-reads what it cached.</summary>
    public int Version { get; private set; }

    /// <summary>The renderer this material was copied for, or null for a shared material.</summary>
    internal Renderer? InstanceOwner { get; set; }

    /// <summary>"_Color".</summary>
    public Color Color
    {
        get => MainColor;
        set => SetColor(ColorProperty, value);
    }

    /// <summary>"_MainTex".</summary>
    public Texture? MainTexture
    {
        get => MainTex;
        set => SetTexture(MainTexProperty, value);
    }

    // Cached well-known values for the backend.
    public Color MainColor { get; private set; } = Color.White;

    public Color GlowColor { get; private set; } = Color.Black;

    public float GlowPower { get; private set; }

    public Texture? MainTex { get; private set; }

    public Texture? SkyTex { get; private set; }

    /// <summary>
    /// How the lit shader applies "_Color". Its alpha is a tint weight, not opacity (level data writes
    /// alpha 0 for "exactly this colour" and 0.5 for "a half tint"): alpha 0 multiplies the surface by the
    /// colour in full; any other alpha blends the colour in at weight 0.5. White leaves the surface as it is.
    /// This is the only place the rule lives; the backend sends the result to the shader.
    /// </summary>
    public static Color LitTint(Color c)
    {
        var w = c.A <= 0f ? 1f : 0.5f;
        return new Color(1f + (c.R - 1f) * w, 1f + (c.G - 1f) * w, 1f + (c.B - 1f) * w, 1f);
    }

    /// <summary>True when the shader reads the property or it has been set on this material.</summary>
    public bool HasProperty(string name)
    {
        if (_colors.ContainsKey(name) || _floats.ContainsKey(name) || _textures.ContainsKey(name))
        {
            return true;
        }

        return name switch
        {
            ColorProperty or MainTexProperty => _shader != ShaderKind.Sky,
            GlowColorProperty or GlowPowerProperty => _shader is ShaderKind.Lit or ShaderKind.Transparent,
            SkyTexProperty => _shader == ShaderKind.Sky,
            _ => false,
        };
    }

    /// <summary>The colour property, or transparent black when it was never set.</summary>
    public Color GetColor(string name) => _colors.TryGetValue(name, out var c) ? c : default;

    public void SetColor(string name, Color value)
    {
        _colors[name] = value;
        switch (name)
        {
            case ColorProperty:
                MainColor = value;
                break;
            case GlowColorProperty:
                GlowColor = value;
                break;
        }

        Version++;
    }

    public float GetFloat(string name) => _floats.TryGetValue(name, out var f) ? f : 0f;

    public void SetFloat(string name, float value)
    {
        _floats[name] = value;
        if (name == GlowPowerProperty)
        {
            GlowPower = value;
        }

        Version++;
    }

    public Texture? GetTexture(string name) => _textures.TryGetValue(name, out var t) ? t : null;

    public void SetTexture(string name, Texture? value)
    {
        _textures[name] = value;
        switch (name)
        {
            case MainTexProperty:
                MainTex = value;
                break;
            case SkyTexProperty:
                SkyTex = value;
                break;
        }

        Version++;
    }

    /// <summary>The per-renderer copy: same properties, the source's name followed by " (Instance)".</summary>
    internal Material CopyFor(Renderer owner, bool keepName) => new(this)
    {
        Name = keepName ? Name : Name + " (Instance)",
        InstanceOwner = owner,
    };

    public override string ToString() => $"{Name} ({_shader})";
}
