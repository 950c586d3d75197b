/*
 * Checks that a material's typed properties and its named shader properties are two views of the
 * same values, that edits move its version, and that a copy is independent of its source. The last
 * test covers the library, which keeps one material per name. Each test builds its own materials,
 * so no state passes between them.
 */
using Curbside.Engine.Rendering;
using Curbside.Engine.Rendering.Materials;

namespace Curbside.Engine.Tests.Graphics;

public class MaterialTests
{
    [Fact]
    public void ANewToonMaterialHasTheShadersDefaults()
    {
        var m = new Material("Plain");
        Assert.Equal(ShaderKind.Toon, m.Shader);
        Assert.Equal(Color.White, m.Color);
        Assert.True(m.UseOutline);
        Assert.Equal(2f, m.OutlineWidth);
        Assert.Equal(0.6f, m.RampThreshold);
        Assert.Null(m.MainTexture);
        Assert.All(new[] { Material.BaseColor, Material.RampThresholdProperty, Material.RampSmoothingProperty, Material.ShadowColorProperty,
            Material.UseOutlineProperty, Material.OutlineWidthProperty, Material.OutlineColorProperty }, name => Assert.True(m.HasProperty(name)));
        Assert.False(m.HasProperty("_Unknown"));
        // Reading an unknown name gives 0 or white and does not throw, so only HasProperty tells a
        // missing property from one that holds those values.
        Assert.Equal(0f, m.GetFloat("_Unknown"));
        Assert.Equal(Color.White, m.GetColor("_Unknown"));
    }

    [Fact]
    public void TheTypedPropertiesAreTheNamedOnes()
    {
        var m = new Material("Crate");
        var red = new Color(0.9f, 0.2f, 0.1f);
        m.SetColor("_BaseColor", red);
        m.SetFloat("_OutlineWidth", 3.5f);
        // The outline switch is a bool on the typed side and a number on the named side; 0 reads
        // back as false.
        m.SetInt("_UseOutline", 0);
        m.SetTexture("_BaseMap", "Textures/Crate");
        m.SetColor("_ShadowColor", Color.Black);
        m.SetFloat("_RampSmoothing", 0.2f);

        Assert.Equal((red, 3.5f, false, "Textures/Crate", Color.Black, 0.2f),
            (m.Color, m.OutlineWidth, m.UseOutline, m.MainTexture, m.ShadowColor, m.RampSmoothing));
        // Now the other way round: written through the typed property, read by name.
        m.OutlineColor = red;
        m.RampThreshold = 0.3f;
        Assert.Equal((red, 0.3f), (m.GetColor("_OutlineColor"), m.GetFloat("_RampThreshold")));
    }

    [Fact]
    public void EveryEditMovesTheVersionAndKeywordsOnlyWhenTheyChange()
    {
        var m = new Material("Sign");
        // The starting version is in the list too, so five edits must give six distinct numbers;
        // an edit that left the version alone or returned to an earlier one would fail.
        var versions = new List<int> { m.Version };
        void Edit(Action edit)
        {
            edit();
            versions.Add(m.Version);
        }
        Edit(() => m.Color = Color.Black);
        Edit(() => m.SetFloat("_Glow", 1));
        Edit(() => m.MainTexture = "Sign");
        Edit(() => m.Shader = ShaderKind.Unlit);
        Edit(() => m.EnableKeyword("_EMISSION"));
        Assert.Equal(versions.Count, versions.Distinct().Count());

        // The keyword is already on here, so enabling it again must leave the version as it is,
        // while disabling it must move it.
        var v = m.Version;
        m.EnableKeyword("_EMISSION");
        Assert.Equal(v, m.Version);
        Assert.True(m.IsKeywordEnabled("_EMISSION"));
        m.DisableKeyword("_EMISSION");
        Assert.False(m.IsKeywordEnabled("_EMISSION"));
        Assert.NotEqual(v, m.Version);
    }

    [Fact]
    public void ACopyIsItsOwnInstance()
    {
        // RendererState is filled so that the null on the copy shows it was left behind, not that
        // it was never there.
        var original = new Material("Car Paint") { Color = Color.Black, RendererState = new object() };
        original.SetFloat("_Metal", 0.5f);
        original.EnableKeyword("_GLOSS");

        var copy = new Material(original);
        copy.Color = Color.White;
        copy.SetFloat("_Metal", 1);

        Assert.Equal("Car Paint (Instance)", copy.Name);
        Assert.Equal((Color.Black, 0.5f), (original.Color, original.GetFloat("_Metal")));
        Assert.Equal((Color.White, 1f), (copy.Color, copy.GetFloat("_Metal")));
        Assert.True(copy.IsKeywordEnabled("_GLOSS"));
        Assert.Null(copy.RendererState);
    }

    [Fact]
    public void TheLibraryHandsOutOneMaterialPerName()
    {
        var library = new MaterialLibrary();
        var first = library.GetOrCreate("Road", Color.Black);
        // The colour counts only when the material is created; the second call returns the black
        // one unchanged.
        Assert.Same(first, library.GetOrCreate("Road", Color.White));
        Assert.Equal(Color.Black, first.Color);
        Assert.Same(first, library.Get("Road"));
        Assert.Null(library.Find("Grass"));
        Assert.Throws<KeyNotFoundException>(() => library.Get("Grass"));
        // Register replaces the entry of the same name, but anyone still holding the first
        // material keeps the old instance.
        var replacement = library.Register(new Material("Road", ShaderKind.Lit));
        Assert.Same(replacement, library.Get("Road"));
    }
}
