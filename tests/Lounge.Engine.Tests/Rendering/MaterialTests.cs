/*
 * Checks material properties, their defaults and copies, and the ordered list of sorting layers.
 * Materials are read and written both by property name and through shortcuts such as Color, which
 * must reach the same stored values. The layer test applies Set and Add in sequence to one
 * runtime's list, so each assertion depends on the calls before it.
 */
using System.Numerics;

namespace Lounge.Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void DefaultsAreWhiteColourNoEmissionAndNoOffset()
    {
        var m = new Material();
        Assert.Equal(Color.White, m.GetColor("_Color"));
        Assert.Equal(Color.Black, m.Emission);
        Assert.Equal(Color.Clear, m.GetColor("_TintColor"));
        Assert.Equal(0f, m.GetFloat("_Glow"));
        Assert.Equal(Vector2.Zero, m.GetTextureOffset("_MainTex"));
        Assert.Equal(Vector2.One, m.GetTextureScale("_MainTex"));
        // The read of _Glow above returned a default, and it must not have created the property.
        Assert.False(m.HasFloat("_Glow"));
    }

    [Fact]
    public void NamedPropertiesRoundTripAndShortcutsShareThem()
    {
        var m = new Material();
        m.SetColor("_Color", Color.Red);
        m.SetFloat("_Glow", 0.25f);
        m.SetTextureOffset("_MainTex", new Vector2(0.5f, -1));
        Assert.Equal(Color.Red, m.Color);
        Assert.Equal(0.25f, m.GetFloat("_Glow"));
        Assert.Equal(new Vector2(0.5f, -1), m.MainTextureOffset);
        m.MainTextureScale = new Vector2(2, 3);
        Assert.Equal(new Vector2(2, 3), m.GetTextureScale("_MainTex"));
        Assert.True(m.HasColor("_Color") && m.HasFloat("_Glow"));
    }

    [Fact]
    public void EachRendererHasItsOwnMaterialAndCopiesAreIndependent()
    {
        var f = new SceneFixture();
        var a = f.Add<SpriteRenderer>("a");
        var b = f.Add<SpriteRenderer>("b");
        a.Material.Color = Color.Blue;
        Assert.Equal(Color.White, b.Material.Color);

        // Changes to the copy, including a new property, must not reach the source.
        var copy = new Material(a.Material);
        copy.Color = Color.Green;
        copy.SetFloat("_X", 1);
        Assert.Equal(Color.Blue, a.Material.Color);
        Assert.False(a.Material.HasFloat("_X"));
    }

    [Fact]
    public void SortingLayersKeepTheirOrderAndAlwaysHaveDefault()
    {
        var layers = SortingLayers.Of(new SceneFixture().Runtime);
        Assert.Equal(new[] { "Default" }, layers.Names);
        // Set replaces the list. Default goes first when it isn't named, otherwise it keeps the
        // place given, and a repeated name counts once.
        layers.Set("Back", "Front");
        Assert.Equal(new[] { "Default", "Back", "Front" }, layers.Names);
        layers.Set("Back", "Default", "Front", "Back");
        Assert.Equal(new[] { "Back", "Default", "Front" }, layers.Names);
        layers.Add("Top");
        // Back is already present, so adding it moves nothing and Top stays at 3. Missing and null
        // names resolve to the index of Default.
        layers.Add("Back");
        Assert.Equal(3, layers.IndexOf("Top"));
        Assert.Equal(1, layers.IndexOf("missing"));
        Assert.Equal(1, layers.IndexOf(null));
    }
}
