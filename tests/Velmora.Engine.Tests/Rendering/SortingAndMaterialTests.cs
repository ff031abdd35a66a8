/*
 * Checks the sorting layer table, how sprite renderers use it, and how materials keep and share
 * their colours. The layer table is static and outlives a test, so each layer test sets the names
 * it needs before reading anything. The material tests build their own materials inside a headless
 * host and compare colours read through different routes.
 */
namespace Velmora.Engine.Tests.Rendering;

public class SortingLayerTests
{
    [Fact]
    public void LayersDrawInTableOrderAndKeepTheirIdsWhenReordered()
    {
        SortingLayer.SetLayers("Back", "Default", "Forward");
        var forward = SortingLayer.NameToID("Forward");
        // An id is not a position: Default has id 0 although Back stands before it in the table
        // with layer value 0.
        Assert.Equal(0, SortingLayer.NameToID("Default"));
        Assert.Equal(2, SortingLayer.GetLayerValueFromName("Forward"));
        Assert.Equal(0, SortingLayer.GetLayerValueFromName("Back"));

        // Default is left out here, yet the table still gains it at the front. Forward moves from
        // position 2 to 1 and keeps its id.
        SortingLayer.SetLayers("Forward", "Back");
        Assert.Equal(forward, SortingLayer.NameToID("Forward"));
        Assert.Equal(new[] { "Default", "Forward", "Back" }, SortingLayer.layers.Select(l => l.name));
        // An unknown name gets Default's id, so a 0 does not prove that the name exists.
        Assert.Equal(0, SortingLayer.NameToID("Missing"));
        Assert.Equal("", SortingLayer.IDToName(9999));
        Assert.Throws<ArgumentException>(() => SortingLayer.SetLayers("A", "A"));
        SortingLayer.SetLayers("Default", "Forward");
    }

    [Fact]
    public void RenderersTakeLayersByNameAndClampTheirOrder()
    {
        SortingLayer.SetLayers("Default", "Forward");
        using var host = new HeadlessHost();
        var r = new GameObject("s").AddComponent<SpriteRenderer>();
        r.sortingLayerName = "Forward";
        Assert.Equal(SortingLayer.NameToID("Forward"), r.sortingLayerID);
        Assert.Equal("Forward", r.sortingLayerName);
        // The order is limited to 16 bits by clamping, giving 32767; a plain cast would wrap
        // 100000 round to -31072.
        r.sortingOrder = 100000;
        Assert.Equal(short.MaxValue, r.sortingOrder);
    }
}

public class MaterialPropertyTests
{
    [Fact]
    public void ColoursAreKeptByPropertyNameAndTheMainColourIsColor()
    {
        using var host = new HeadlessHost();
        var m = new Material(Shader.Find("Sprites/Default")!);
        Assert.True(m.HasProperty("_Color"));
        Assert.False(m.HasProperty("_TintColor"));
        Assert.Equal(Color.white, m.color);
        m.color = Color.red;
        Assert.Equal(Color.red, m.GetColor("_Color"));
        // A colour can be stored under a name the shader lacks and read back, but that does not
        // make HasProperty true.
        m.SetColor("_TintColor", Color.blue);
        Assert.Equal(Color.blue, m.GetColor("_TintColor"));
        Assert.False(m.HasProperty("_TintColor"));
    }

    [Fact]
    public void ARenderersOwnMaterialLeavesTheSharedOneAlone()
    {
        using var host = new HeadlessHost();
        var shared = new Material(Shader.Find("Unlit/Color")!);
        var a = new GameObject("a").AddComponent<SpriteRenderer>();
        var b = new GameObject("b").AddComponent<SpriteRenderer>();
        a.sharedMaterial = shared;
        b.sharedMaterial = shared;
        // Reading material gives this renderer its own copy, and the second read must return that
        // same copy or the green would be lost. From then on a's sharedMaterial is the copy too,
        // while b still holds the shared one.
        a.material!.color = Color.green;
        Assert.Equal(Color.green, a.material!.color);
        Assert.Equal(Color.white, shared.color);
        Assert.Same(shared, b.sharedMaterial);
        Assert.NotSame(shared, a.sharedMaterial);
    }
}
