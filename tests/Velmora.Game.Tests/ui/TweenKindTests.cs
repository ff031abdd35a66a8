/*
 * Checks that each kind of tween writes to the right property and ends on its target. The theory
 * takes a name from Kinds, builds an object with the components that name needs, picks the tween
 * in one switch and checks the result in a second. The other tests cover the callback shapes of
 * value tweens, delayed calls and sounds, and tweens that have no object of their own. Those rely
 * on the shared holder Tarvel.tweenEmpty, which has to come back after a scene clean-up.
 */
using System.Numerics;
using PL;

namespace Velmora.Game.Tests.ui;

public class TweenKindTests
{
    /// <summary>
    /// As a float this is an absolute tolerance in Assert.Equal; an int in the same place would
    /// mean a number of decimals.
    /// </summary>
    private const float Near = 1e-3f;

    /// <summary>
    /// Each name needs an arm in both switches of the test below: the first throws for an unknown
    /// name, while the second checks only the names it lists.
    /// </summary>
    public static TheoryData<string> Kinds =>
    [
        "rotate", "rotateX", "rotateZ nearest", "rotateAround", "alphaVertex", "rect move", "rect moveY", "rect scale",
        "rect rotate", "rect color", "text alpha", "text color",
    ];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EachKindEndsOnItsTargetValue(string kind)
    {
        using var host = TweenTestHost.Make(0.125);
        // The RectTransform has to be requested here, because the cast on the next line depends on
        // it.
        var go = new GameObject("g", typeof(RectTransform));
        var rect = (RectTransform)go.transform;
        // Image and Text are added only for the kinds that use them, which is why the checks below
        // can treat them as not null.
        var image = kind == "rect color" ? go.AddComponent<Image>() : null;
        var text = kind.StartsWith("text") ? go.AddComponent<Text>() : null;
        // The mesh starts without colours, so the alphaVertex tween has to supply one for each of
        // the three vertices.
        var mesh = new Mesh { vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] };
        if (kind == "alphaVertex") go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var pivot = new Vector3(1f, 0f, 0f);

        var d = kind switch
        {
            "rotate" => Tarvel.rotate(go, new Vector3(0f, 90f, 0f), 0.5f),
            "rotateX" => Tarvel.rotateX(go, 30f, 0.5f),
            "rotateZ nearest" => Tarvel.rotateZ(go, 420f, 0.5f),
            "rotateAround" => Tarvel.rotateAround(go, Vector3.UnitZ, 90f, 0.5f).setPoint(pivot),
            "alphaVertex" => Tarvel.alphaVertex(go, 0.25f, 0.5f),
            "rect move" => Tarvel.move(rect, new Vector3(10f, 20f, 0f), 0.5f),
            "rect moveY" => Tarvel.moveY(rect, 7f, 0.5f),
            "rect scale" => Tarvel.scale(rect, new Vector3(2f, 3f, 1f), 0.5f),
            "rect rotate" => Tarvel.rotate(rect, 90f, 0.5f),
            "rect color" => Tarvel.color(rect, new Color(1f, 0f, 0f, 0.5f), 0.5f),
            "text alpha" => Tarvel.textAlpha(rect, 0.5f, 0.5f),
            "text color" => Tarvel.textColor(rect, new Color(0f, 1f, 0f, 1f), 0.5f),
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };
        Assert.True(d.IsValid);
        // Three frames reach 0.25 of 0.5 seconds. A tween that jumps straight to its target would
        // pass the end checks but fail the toggle check here.
        host.Frames(3);
        Assert.True(d.toggle, "the tween is still running half-way");
        host.Frames(5);
        Assert.False(d.toggle);

        var t = go.transform;
        switch (kind)
        {
            case "rotate":
                AssertNear(new Vector3(0f, 90f, 0f), t.eulerAngles);
                break;
            case "rotateX":
                Assert.Equal(30f, t.eulerAngles.X, Near);
                break;
            case "rotateZ nearest":
                // 420 degrees is 60; the turn takes the short way there.
                Assert.Equal(60f, Wrap(t.eulerAngles.Z), Near);
                break;
            case "rotateAround":
                // The pivot stays in place and the object swings a quarter turn about it.
                AssertNear(pivot + Vector3.Transform(-Vector3.UnitX, t.rotation), t.position);
                // The sign is dropped, so this line accepts a turn in either direction.
                Assert.Equal(90f, MathF.Abs(Wrap(t.eulerAngles.Z)), Near);
                Assert.Equal(1f, Vector3.Distance(pivot, t.position), Near);
                break;
            case "alphaVertex":
                // An alpha of 0.25 is 63.75 out of 255 and rounds to 64; the colour channels stay
                // white.
                Assert.All(mesh.colors, c => Assert.Equal(new Color32(255, 255, 255, 64), c));
                Assert.Equal(3, mesh.colors.Length);
                break;
            case "rect move":
                AssertNear(new Vector3(10f, 20f, 0f), rect.anchoredPosition3D);
                break;
            case "rect moveY":
                Assert.Equal(7f, rect.anchoredPosition.Y, Near);
                break;
            case "rect scale":
                AssertNear(new Vector3(2f, 3f, 1f), t.localScale);
                break;
            case "rect rotate":
                Assert.Equal(90f, Wrap(t.localEulerAngles.Z), Near);
                break;
            case "rect color":
                Assert.Equal(new Color(1f, 0f, 0f, 0.5f), image!.color);
                break;
            case "text alpha":
                Assert.Equal(0.5f, text!.color.a, Near);
                break;
            case "text color":
                Assert.Equal(new Color(0f, 1f, 0f, 1f), text!.color);
                break;
        }
    }

    [Fact]
    public void ValueShapesReportRatioParameterAndFlatVectors()
    {
        using var host = TweenTestHost.Make(0.125);
        var go = new GameObject("g");
        var ratios = new List<(float value, float ratio)>();
        var withParam = new List<object?>();
        var flat = new List<Vector2>();
        var plain = new List<float>();
        var tagged = new List<(Vector3, object?)>();

        // The ratio is the share of the duration that has passed, not the value: sample 2 is at
        // 0.25 of 0.5 seconds, which pairs 15 with 0.5.
        Tarvel.value(go, (float v, float r) => ratios.Add((v, r)), 10f, 20f, 0.5f);
        Tarvel.value(go, (float _, object? p) => withParam.Add(p), 0f, 1f, 0.5f).setOnUpdateParam("p");
        Tarvel.value(go, flat.Add, new Vector2(1f, 2f), new Vector2(3f, 6f), 0.5f);
        Tarvel.value(go, 0f, 4f, 0.5f).setOnUpdate(plain.Add);
        // The parameter arrives as an object, so the 7 is boxed and compared as one below.
        Tarvel.value(go, (Vector3 v, object? p) => tagged.Add((v, p)), Vector3.Zero, Vector3.One, 0.5f).setOnUpdateParam(7);
        host.Frames(8);

        Assert.Equal((15f, 0.5f), ratios[2]);
        Assert.Equal((20f, 1f), ratios[^1]);
        Assert.All(withParam, p => Assert.Equal("p", p));
        Assert.Equal(new Vector2(2f, 4f), flat[2]);
        Assert.Equal(new Vector2(3f, 6f), flat[^1]);
        Assert.Equal(4f, plain[^1]);
        Assert.Equal((Vector3.One, (object?)7), tagged[^1]);
    }

    [Fact]
    public void DelayedCallsWithoutAnObjectOrWithAParameterAndDelayedSoundsRunAfterTheirDelay()
    {
        using var host = TweenTestHost.Make(0.125);
        var done = new List<object?>();
        Tarvel.delayedCall(0.25f, () => done.Add("bare"));
        Tarvel.delayedCall(0.25f, p => done.Add(p)).setOnCompleteParam("param");
        Tarvel.delayedCall(new GameObject("g"), 0.25f, p => done.Add(p)).setOnCompleteParam(3);
        var sound = Tarvel.delayedSound(new AudioClip("click", 0.1f), Vector3.Zero, 1f).setDelay(0.25f).setOnComplete(() => done.Add("sound"));
        host.Frame();
        Assert.Empty(done);
        // A sound started without an object is carried by the shared holder.
        Assert.Equal(Tarvel.tweenEmpty, sound.gameObject);
        host.Frames(4);
        // The calls share one delay, so this also fixes their order: they complete in the order
        // they were created.
        Assert.Equal(["bare", "param", 3, "sound"], done);
    }

    [Fact]
    public void TweensWithoutAnObjectRunAgainAfterTheSceneCleanUpDestroysTheHolder()
    {
        using var host = TweenTestHost.Make(0.125);
        // Creates the holder first, so that the clean-up has something to destroy.
        Tarvel.init();
        CommonUtility.DestroyClearTag();
        // Lets a frame pass with the holder gone before new tweens ask for it.
        host.Frame();
        var calls = 0;
        Tarvel.delayedCall(0.25f, () => calls++);
        var r = new TarvelRect(0, 0, 10, 10);
        Tarvel.move(r, new Vector2(5, 5), 0.25f);
        host.Frames(4);
        Assert.Equal(1, calls);
        Assert.Equal(5f, r.x);
        // The holder must be alive again, as both tweens above had no object to run on.
        Assert.True(Tarvel.tweenEmpty.IsAlive());
    }

    /// <summary>
    /// Brings an angle into the range above -180 up to 180, so equal directions compare equal: 420
    /// becomes 60, 270 becomes -90 and -180 becomes 180. The remainder keeps the sign of its input,
    /// hence the correction on both sides.
    /// </summary>
    private static float Wrap(float degrees)
    {
        var w = degrees % 360f;
        if (w > 180f) w -= 360f;
        if (w <= -180f) w += 360f;
        return w;
    }

    /// <summary>
    /// Compares by distance, so small errors on several axes add up against one limit of 0.01.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-2f, $"expected {expected}, got {actual}");
    }
}
