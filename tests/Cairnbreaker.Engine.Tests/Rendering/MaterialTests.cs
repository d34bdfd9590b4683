/*
 * Checks when a renderer copies its materials and when it shares them, what a copied material
 * carries, how the enabled flag decides drawing, and how the lit tint is worked out. Reading
 * Materials or Material puts copies owned by the renderer into its slots, and SharedMaterials then
 * returns those copies too. Assigning the array stores the given objects as they are. The tests
 * tell a copy from a shared material by reference and by the " (Instance)" ending of its name.
 */
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Engine.Tests.Rendering;

public sealed class MaterialTests : IDisposable
{
    private readonly TestWorld _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Assigns through SharedMaterials so that no copy exists yet when the renderer is returned. A
    /// null entry makes an empty slot.
    /// </summary>
    private static MeshRenderer MakeRenderer(params Material?[] materials)
    {
        var o = new SceneObject("Part");
        var r = o.AddBehaviour<MeshRenderer>();
        r.Mesh = MeshFactory.Box();
        r.SharedMaterials = materials;
        return r;
    }

    [Fact]
    public void PerRendererCopiesAreMadeOnceAndLeaveTheSharedMaterialAlone()
    {
        var standart = new Material(ShaderKind.Lit, "Standart") { Color = Color.Gray };
        var r = MakeRenderer(standart, null);

        var first = r.Materials;
        var second = r.Materials;

        Assert.Equal("Standart (Instance)", first[0]!.Name);
        Assert.Same(first[0], second[0]);
        // A second " (Instance)" would mean that the copy had itself been copied on the second
        // read.
        Assert.Equal("Standart (Instance)", second[0]!.Name);
        Assert.Null(second[1]);
        // The array is a new one on each read, though it holds the same material objects.
        Assert.NotSame(first, second);
        Assert.Same(first[0], r.SharedMaterials[0]);

        first[0]!.Color = Color.Red;
        Assert.Equal("Standart", standart.Name);
        Assert.Equal(Color.Gray, standart.Color);
        Assert.Equal(Color.Red, r.Material!.Color);
    }

    [Fact]
    public void WritingTheArrayBackAssignsAndANewSharedSlotIsCopiedOnTheNextRead()
    {
        var standart = new Material(ShaderKind.Lit, "Standart");
        var loop = new Material(ShaderKind.Lit, "Loop 2");
        var r = MakeRenderer(standart, standart);

        var copy = r.Materials;
        copy[1] = loop;
        // Changing an element touches the returned array alone; the slot keeps its copy until the
        // array is assigned.
        Assert.NotSame(loop, r.SharedMaterials[1]);

        r.Materials = copy;
        Assert.Same(loop, r.SharedMaterials[1]);
        Assert.Same(copy[0], r.SharedMaterials[0]);

        var again = r.Materials;
        // Slot 0 already holds a copy this renderer owns, so it is kept. Slot 1 holds the shared
        // loop material since the assignment, so this read copies it.
        Assert.Same(copy[0], again[0]);
        Assert.Equal("Loop 2 (Instance)", again[1]!.Name);
        Assert.Equal("Loop 2", loop.Name);
    }

    [Fact]
    public void TheSingleMaterialCopiesOnlyTheFirstSlot()
    {
        var a = new Material(ShaderKind.Lit, "A");
        var b = new Material(ShaderKind.Lit, "B");
        var r = MakeRenderer(a, b);

        Assert.Equal("A (Instance)", r.Material!.Name);
        // Had the read copied both slots, a material named "B (Instance)" would stand here in
        // place of b.
        Assert.Same(b, r.SharedMaterials[1]);
    }

    [Fact]
    public void AnInstantiatedRendererOwnsItsCopiesUnderTheSameNames()
    {
        var standart = new Material(ShaderKind.Lit, "Standart");
        var r = MakeRenderer(standart);
        var own = r.Material!;

        var clone = SceneObject.Instantiate(r);

        var cloneOwn = clone.Materials[0]!;
        Assert.NotSame(own, cloneOwn);
        // The clone gets its own object, but the ending is not added twice, as it would be if the
        // source's copy were treated like a shared material.
        Assert.Equal("Standart (Instance)", cloneOwn.Name);
        cloneOwn.Color = Color.Blue;
        Assert.Equal(Color.White, own.Color);
        Assert.Same(cloneOwn, clone.Materials[0]);
    }

    [Fact]
    public void TheEnabledFlagIsKeptExactlyAndDecidesWhatIsDrawn()
    {
        var r = MakeRenderer(new Material(ShaderKind.Lit));
        // Fetched once and read again after each change below, so it has to be a live view of what
        // is drawn.
        var drawn = _t.World.GetSystem<RenderSystem>().MeshRenderers;
        Assert.Equal(1, drawn.Count);

        r.Enabled = false;
        r.SceneObject.SetActive(false);
        // Switching the object off and on must not turn the renderer's own flag back on. Drawing
        // needs both the flag and an active object.
        r.SceneObject.SetActive(true);
        Assert.False(r.Enabled);
        Assert.Equal(0, drawn.Count);

        r.Enabled = true;
        Assert.Equal(1, drawn.Count);
        r.SceneObject.SetActive(false);
        Assert.True(r.Enabled);
        Assert.Equal(0, drawn.Count);
    }

    [Fact]
    public void ACopiedMaterialCarriesShaderNameAndEveryProperty()
    {
        var tex = new Texture2D(2, 2);
        var sky = new Material(ShaderKind.Sky, "Sky");
        sky.SetTexture(Material.SkyTexProperty, tex);
        sky.SetFloat("_Exposure", 1.3f);

        var copy = new Material(sky);
        // Clearing the texture on the copy must leave the source's texture in place, which shows
        // that the two do not share their property values.
        copy.SetTexture(Material.SkyTexProperty, null);

        Assert.Equal(ShaderKind.Sky, copy.Shader);
        Assert.Equal("Sky", copy.Name);
        Assert.Equal(1.3f, copy.GetFloat("_Exposure"));
        Assert.Same(tex, sky.GetTexture("_Tex"));
        // The answer depends on the shader, not on what was set: the texture was just set to null
        // and still counts, and a new lit material has _GlowPower without ever setting it.
        Assert.True(copy.HasProperty("_Tex"));
        Assert.False(copy.HasProperty("_GlowPower"));
        Assert.True(new Material(ShaderKind.Lit).HasProperty("_GlowPower"));
    }

    /// <summary>
    /// With alpha 0.5 a red of 0.2 becomes (1 + 0.2) / 2 = 0.6, and with alpha 1 it is still 0.6.
    /// So alpha chooses between two formulas and is not a gradual blend.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.4f, 0.6f, 0f, 0.2f, 0.4f, 0.6f)] // alpha 0: the colour exactly
    [InlineData(0.2f, 0.4f, 0.6f, 0.5f, 0.6f, 0.7f, 0.8f)] // any other alpha: half way from white
    [InlineData(0.2f, 0.4f, 0.6f, 1f, 0.6f, 0.7f, 0.8f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 1f)] // the default white leaves the surface alone
    public void TheLitTintTreatsAlphaAsAWeight(float r, float g, float b, float a, float er, float eg, float eb)
    {
        var t = Material.LitTint(new Color(r, g, b, a));
        Assert.Equal(er, t.R, 4);
        Assert.Equal(eg, t.G, 4);
        Assert.Equal(eb, t.B, 4);
        // The result is opaque whatever alpha went in.
        Assert.Equal(1f, t.A);
    }
}
