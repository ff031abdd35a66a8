/*
 * Checks the small helpers for nested dictionaries, shuffling, component lookup, material values
 * and animator state. The tests share no state, and those that need game objects, materials or
 * shaders start their own headless host first. Several destroy an object and then pass the dead
 * reference to a helper, because the helpers are expected to treat it like null.
 */
using PL;

namespace Velmora.Game.Tests.core;

public class CollectionHelperTests
{
    [Fact]
    public void MultiKeyIndexerCreatesTheInnerDictionaryButContainsKeyDoesNot()
    {
        var d = new MultiKeyDictionary<string, int, string>();
        Assert.False(d.ContainsKey("a", 1));
        // The failed lookup above must not have added "a" as a side effect.
        Assert.Empty(d);
        // Reading the missing key "a" creates its inner dictionary, which then takes the value.
        d["a"][1] = "one";
        Assert.True(d.ContainsKey("a", 1));
        Assert.False(d.ContainsKey("a", 2));
        // This read adds an empty inner dictionary for "b", so the outer count below is 2.
        Assert.Empty(d["b"]);
        Assert.Equal(2, d.Count);
    }

    [Fact]
    public void SuffleKeepsEveryElement()
    {
        var list = Enumerable.Range(0, 50).ToList();
        // The fixed seed gives the same order on each run, so the inequality check below cannot
        // fail by chance.
        list.Suffle(new Random(3));
        // Order sorts a copy, so this shows that the same 50 numbers are there while the list
        // itself stays shuffled.
        Assert.Equal(Enumerable.Range(0, 50), list.Order());
        Assert.NotEqual(Enumerable.Range(0, 50), list);
    }

    private sealed class Marker : Behaviour;

    [Fact]
    public void ComponentCacheFindsAgainAfterTheCachedComponentDies()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("g");
        Assert.Null(ComponentCacher.GetComponent<Marker>(go));
        var first = go.AddComponent<Marker>();
        Assert.Same(first, ComponentCacher.GetComponentGlobalCache<Marker>(go));
        // The game object lives on while its cached component is dead, so the next lookup has to
        // search again.
        Object.DestroyImmediate(first);
        var second = go.AddComponent<Marker>();
        Assert.Same(second, ComponentCacher.GetComponentGlobalCache<Marker>(go));
    }

    [Fact]
    public void MaterialValuesAreSetOnlyOnALiveMaterial()
    {
        using var host = new HeadlessHost();
        var material = new Material(Shader.Find("Standard")!);
        MaterialUtility.SetMaterialValue(material, "_Glossiness", 0.7f);
        MaterialUtility.SetMaterialValue(material, "_EmissionColor", Color.red);
        // Neither this null material nor the destroyed one below may throw or store a value: the
        // result stays 0.7, not 0.1 or 0.2.
        MaterialUtility.SetMaterialValue(null, "_Glossiness", 0.1f);
        Object.DestroyImmediate(material);
        MaterialUtility.SetMaterialValue(material, "_Glossiness", 0.2f);
        Assert.Equal(0.7f, material.GetFloat("_Glossiness"));
        Assert.Equal(Color.red, material.GetColor("_EmissionColor"));
    }

    [Fact]
    public void PropertyBlockValuesGoToOneRendererAndLeaveTheSharedMaterialAlone()
    {
        using var host = new HeadlessHost();
        var shared = new Material(Shader.Find("Standard")!) { color = Color.white };
        var one = new GameObject("one").AddComponent<MeshRenderer>();
        var other = new GameObject("other").AddComponent<MeshRenderer>();
        one.sharedMaterial = shared;
        other.sharedMaterial = shared;
        var block = new MaterialPropertyBlock();

        MaterialUtility.SetMaterialValue(block, one, "_Glossiness", 0.4f);
        // A fresh block carries the colour, yet 0.4 is expected to survive in the read-back, so
        // the helper has to keep the values the renderer already holds.
        MaterialUtility.SetMaterialValue(new MaterialPropertyBlock(), one, Material.ColorProperty, Color.red);
        // A null block, and then a destroyed renderer, must both leave the other renderer without
        // a block.
        MaterialUtility.SetMaterialValue(null, other, "_Glossiness", 0.9f);
        Object.DestroyImmediate(other);
        MaterialUtility.SetMaterialValue(block, other, "_Glossiness", 0.9f);

        var read = new MaterialPropertyBlock();
        one.GetPropertyBlock(read);
        Assert.Equal((0.4f, Color.red), (read.GetFloat("_Glossiness"), read.GetColor(Material.ColorProperty)));
        Assert.Equal(Color.red, one.PropertyColor(Material.ColorProperty, shared.color));
        Assert.Same(shared, one.sharedMaterial);
        Assert.Equal((0f, Color.white), (shared.GetFloat("_Glossiness"), shared.color));
        Assert.False(other.HasPropertyBlock());
    }

    [Fact]
    public void CurrentStateTestAnswersFalseWithoutALiveAnimator()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("g");
        go.AddComponent<Animation>().AddClip(new AnimationClip { name = "idle" }, "idle");
        var animator = go.AddComponent<Animator>();
        animator.AddState("Idle", "idle");
        animator.Play("Idle");

        Assert.True(animator.IsCurrentState(0, "Idle"));
        Assert.False(animator.IsCurrentState(0, "Walk"));
        Assert.False(animator.IsCurrentState(1, "Idle"));
        // The cast lets the extension method be called on a null reference.
        Assert.False(((Animator?)null).IsCurrentState(0, "Idle"));
        Object.DestroyImmediate(animator);
        Assert.False(animator.IsCurrentState(0, "Idle"));
    }
}
