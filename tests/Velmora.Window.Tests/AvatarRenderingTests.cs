using System.Numerics;
using Velmora.Engine.Raylib;
using Xunit.Abstractions;

/// <summary>
/// Both bodies side by side, dressed in their default parts and playing a motion, drawn by an orthographic camera
/// into a 512 by 512 render target with a transparent background, the way character icons are captured. The picture
/// is written for a person to look at; the checks want clear corners, an opaque middle, and the male body (placed at
/// -x) on the left.
/// </summary>
public class AvatarRenderingTests(ITestOutputHelper output)
{
    private static readonly string Shots = Path.Combine(AppContext.BaseDirectory, "screenshots");

    [Fact]
    public void BodiesRenderIntoATransparentTarget()
    {
        Directory.CreateDirectory(Shots);
        var shotPath = Path.Combine(Shots, "avatars-512.png");
        var data = Path.Combine(Path.GetTempPath(), "velmora-avatar-" + Guid.NewGuid().ToString("N"));
        using var runtime = new EngineRuntime(new EngineOptions { DataPath = data, LogToFile = false, ScreenWidth = 512, ScreenHeight = 512 }, new SystemClock());
        using var host = new RaylibHost(runtime, 512, 512, "Velmora avatar test");

        var male = ModelAsset.Load("Avatar/Body_Male");
        var female = ModelAsset.Load("Avatar/Body_Female");
        Assert.NotNull(male);
        Assert.NotNull(female);
        var m = male!.Instantiate();
        m.transform.position = new Vector3(-0.45f, 0, 0);
        var f = female!.Instantiate();
        f.transform.position = new Vector3(0.45f, 0, 0);
        var wave = Resources.Load<AnimationClip>("AvatarAnimation/Male/M_Motion_Wave");
        Assert.NotNull(wave);
        foreach (var (body, asset) in new[] { (m, male), (f, female) })
        {
            Assert.Equal(8, Dress(body, asset));
            var player = body.GetComponent<Animation>()!;
            Assert.NotNull(player.GetClip("animation_idle"));
            player.AddClip(wave!, wave!.name);
            Assert.True(player.Play(wave.name));
        }

        var picture = Capture(host, runtime, 1.0f, shotPath);
        foreach (var (x, y) in new[] { (2, 2), (509, 2), (2, 509), (509, 509) })
            Assert.True(((Color32)picture.GetPixel(x, y)).a == 0, $"corner ({x}, {y}) is not transparent");
        var opaque = 0;
        for (var y = 100; y < 420; y += 4)
        for (var x = 100; x < 412; x += 4)
            if (((Color32)picture.GetPixel(x, y)).a > 200) opaque++;
        Assert.True(opaque > 300, $"only {opaque} opaque samples in the middle");
        // The bodies stand left and right of the centre line, with empty space between their hands and heads.
        Assert.True(((Color32)picture.GetPixel(256 - 115, 400)).a > 200, "the male head");
        Assert.True(((Color32)picture.GetPixel(256 + 115, 380)).a > 200, "the female head");
        Directory.Delete(data, true);
    }

    [Fact]
    public void AtStageDetailADressedBodyCoversWhatItCoversCloseUp()
    {
        Directory.CreateDirectory(Shots);
        var shotPath = Path.Combine(Shots, "avatars-detail.png");
        var data = Path.Combine(Path.GetTempPath(), "velmora-avatar-" + Guid.NewGuid().ToString("N"));
        using var runtime = new EngineRuntime(new EngineOptions { DataPath = data, LogToFile = false, ScreenWidth = 512, ScreenHeight = 512 }, new SystemClock());
        using var host = new RaylibHost(runtime, 512, 512, "Velmora avatar detail test");
        PL.CSVDataManager.Instance.DefaultLoadCSVData();
        var manager = new GameObject("AvatarManager").AddComponent<PL.AvatarManager>();
        manager._avatarMale = PL.AvatarTemplates.Body(ModelAsset.Load("Avatar/Body_Male")!);
        manager._avatarFeMale = PL.AvatarTemplates.Body(ModelAsset.Load("Avatar/Body_Female")!);
        manager._avatarParentTransform = new GameObject("Idle").transform;
        // Close up on the left, on the stage on the right, the same outfits in the same pose.
        foreach (var (gender, x, detail) in new[]
                 {
                     (PL.Gender.Female, -0.9f, PL.AvatarDetail.CloseUp), (PL.Gender.Male, -0.35f, PL.AvatarDetail.CloseUp),
                     (PL.Gender.Female, 0.35f, PL.AvatarDetail.Stage), (PL.Gender.Male, 0.9f, PL.AvatarDetail.Stage),
                 })
        {
            var body = manager.GetAvatar(gender)!.Value;
            body.SetDefaultPartsAll();
            body.EquipParts(gender == PL.Gender.Male ? 1020 : 2020);
            body.SetDetail(detail);
            body.SetParent(null, new Vector3(x, 0, 0), 0, 1f);
            body.gameObject.SetActive(true);
        }
        var picture = Capture(host, runtime, 1.3f, shotPath);
        int Opaque(int from, int to)
        {
            var n = 0;
            for (var y = 0; y < 512; y++)
            for (var x = from; x < to; x++)
                if (((Color32)picture.GetPixel(x, y)).a > 200) n++;
            return n;
        }
        var (close, stage) = (Opaque(0, 256), Opaque(256, 512));
        output.WriteLine($"opaque pixels: close-up {close}, stage {stage}");
        Assert.True(close > 20_000, $"only {close} pixels of the close-up bodies");
        Assert.InRange(stage, close * 0.85, close * 1.15);
        Directory.Delete(data, true);
    }

    /// <summary>Draws the scene through an orthographic camera into a transparent 512 by 512 target and writes the picture.</summary>
    private Texture2D Capture(RaylibHost host, EngineRuntime runtime, float size, string shotPath)
    {
        var target = new RenderTexture(512, 512, 24) { name = "avatar picture" };
        var camera = new GameObject("object camera").AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = size;
        camera.backgroundColor = Color.clear;
        camera.targetTexture = target;
        camera.transform.position = new Vector3(0, 0.9f, -5);
        var probe = TargetCapture.Run(host, runtime, target);
        Assert.NotNull(probe.Picture);
        File.WriteAllBytes(shotPath, probe.Picture!.EncodeToPNG());
        output.WriteLine($"Avatar picture: {shotPath}");
        return probe.Picture;
    }

    /// <summary>Puts on every default part the body's prefab data names, bound to the body's bones by name.</summary>
    private static int Dress(GameObject body, ModelAsset asset)
    {
        var bones = new Dictionary<string, Transform>();
        foreach (var t in body.GetComponentsInChildren<Transform>()) bones.TryAdd(t.name, t);
        var worn = 0;
        foreach (var entry in asset.Prefab!["defaultParts"]!.AsArray())
        {
            var part = ModelAsset.Load((string)entry!["Model"]!);
            Assert.NotNull(part);
            var instance = part!.Instantiate(body.transform);
            foreach (var smr in instance.GetComponentsInChildren<SkinnedMeshRenderer>())
            {
                var names = part.Prefab!["bones"]!.AsArray().Select(n => (string)n!).ToArray();
                Assert.Equal(names.Length, smr.BindBones(names, (string)part.Prefab["rootBone"]!, n => bones.GetValueOrDefault(n)));
            }
            worn++;
        }
        return worn;
    }
}
