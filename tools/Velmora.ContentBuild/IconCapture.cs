using System.Collections;
using System.Numerics;
using PL;
using Velmora.ContentBuild.Avatar;
using Velmora.Engine.Raylib;

namespace Velmora.ContentBuild;

/// <summary>
/// Renders the item icons with the engine itself: each part worn alone on an idle body whose own skin is hidden, each
/// motion on a body in its default parts caught mid-motion, framed by an orthographic camera into a transparent
/// render target, read back and written as PNG at the path the catalogues load icons from. Needs a display
/// (run under xvfb-run).
/// </summary>
public static class IconCapture
{
    public const int Size = 256;

    public static int Generate(string content, TextWriter log)
    {
        var parts = AvatarContent.ReadParts(content).Where(r => !string.IsNullOrEmpty(r.ThumbnailFileName)).ToList();
        var motions = AvatarContent.ReadMotions(content).Where(r => !string.IsNullOrEmpty(r.ThumbnailFileName)).ToList();
        var data = Path.Combine(Path.GetTempPath(), "velmora-icons-" + Guid.NewGuid().ToString("N"));
        using var runtime = new EngineRuntime(new EngineOptions { DataPath = data, ContentPath = content, LogToFile = false, ScreenWidth = Size, ScreenHeight = Size }, new SystemClock());
        using var host = new RaylibHost(runtime, Size, Size, "Velmora icons");
        var studio = new GameObject("icon studio").AddComponent<IconStudio>();
        studio.Jobs = parts.Select(r => (Job)new PartJob(r)).Concat(motions.Select(r => new MotionJob(r))).ToList();
        studio.Content = content;
        studio.Log = log;
        host.BeforeFrame += () =>
        {
            if (studio.Done) runtime.FinishQuit();
        };
        host.Run();
        Directory.Delete(data, true);
        if (studio.Failures.Count > 0) throw new InvalidDataException("Icons failed: " + string.Join("; ", studio.Failures));
        return studio.Written;
    }

    public abstract record Job
    {
        public abstract string OutputPath { get; }
    }

    public sealed record PartJob(PartsCSVData Row) : Job
    {
        public override string OutputPath => AvatarContent.SourcePath(Row.IsDefaultResource, "Textures/PartsThumbnail" + Sub(Row.ThumbnailFileFolder) + "/" + Row.ThumbnailFileName + ".png");
    }

    public sealed record MotionJob(AvatarAnimationCSVData Row) : Job
    {
        public override string OutputPath => AvatarContent.SourcePath(Row.IsDefaultResource, "Textures/AvatarAnimationThumbnail" + Sub(Row.ThumbnailFileFolder) + "/" + Row.ThumbnailFileName + ".png");
    }

    private static string Sub(string? folder) => string.IsNullOrEmpty(folder) ? "" : "/" + folder;

    private sealed class IconStudio : Behaviour
    {
        public List<Job> Jobs = new();
        public string Content = "";
        public TextWriter Log = TextWriter.Null;
        public readonly List<string> Failures = new();
        public int Written;
        public bool Done;

        protected override void Start() => StartCoroutine(Run());

        private IEnumerator Run()
        {
            var target = new RenderTexture(Size, Size, 24) { name = "icon" };
            var camera = new GameObject("icon camera").AddComponent<Camera>();
            camera.orthographic = true;
            camera.backgroundColor = Color.clear;
            camera.targetTexture = target;
            foreach (var job in Jobs)
            {
                GameObject? stage = null;
                try
                {
                    stage = Stage(job);
                }
                catch (Exception e) when (e is InvalidDataException or ArgumentException)
                {
                    Failures.Add($"{job.OutputPath}: {e.Message}");
                }
                if (stage is null) continue;
                Frame(camera, stage, job is MotionJob);
                yield return null;
                yield return new WaitForEndOfFrame();
                var picture = target.ReadBack();
                if (ContentPaths.WriteIfChanged(Path.Combine(Content, job.OutputPath), picture.EncodeToPNG())) Written++;
                DestroyImmediate(stage);
            }
            Log.WriteLine($"  icons: {Jobs.Count - Failures.Count} rendered");
            Done = true;
        }

        private static void Frame(Camera camera, GameObject stage, bool wholeBody)
        {
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var r in stage.GetComponentsInChildren<SkinnedMeshRenderer>())
            {
                if (!r.enabled) continue;
                var (lo, hi) = r.ComputeWorldBounds();
                min = Vector3.Min(min, lo);
                max = Vector3.Max(max, hi);
            }
            var center = (min + max) / 2;
            var extent = MathF.Max(max.X - min.X, max.Y - min.Y) / 2;
            camera.orthographicSize = MathF.Max(0.05f, extent * (wholeBody ? 1.05f : 1.2f));
            camera.transform.position = new Vector3(center.X, center.Y, -5);
        }

        private GameObject? Stage(Job job)
        {
            var (gender, showBody) = job switch
            {
                PartJob p => (p.Row.Gender == Gender.Female ? Gender.Female : Gender.Male, false),
                MotionJob m => (m.Row.Gender == Gender.Female ? Gender.Female : Gender.Male, true),
                _ => (Gender.Male, false),
            };
            var bodyAsset = ModelAsset.Load($"{AvatarContent.BodyFolder}/Body_{gender}") ?? throw new InvalidDataException($"no {gender} body");
            var body = bodyAsset.Instantiate();
            var bones = new Dictionary<string, Transform>();
            foreach (var t in body.GetComponentsInChildren<Transform>()) bones.TryAdd(t.name, t);
            foreach (var r in body.GetComponentsInChildren<SkinnedMeshRenderer>()) r.enabled = showBody;
            // The pose is sampled once at a fixed time and the player switched off, so icons do not depend on frame timing.
            var player = body.GetComponent<Animation>()!;
            player.enabled = false;
            var idle = player.GetClip(AvatarMotions.Idle) ?? throw new InvalidDataException("the body has no idle clip");
            switch (job)
            {
                case PartJob p:
                    Wear(body, bones, AvatarContent.SourcePath(p.Row.IsDefaultResource, AvatarContent.ModelPath(p.Row)));
                    player.Sample(idle, 0f);
                    break;
                case MotionJob m:
                    foreach (var entry in bodyAsset.Prefab!["defaultParts"]!.AsArray()) Wear(body, bones, (string)entry!["Model"]!);
                    var clip = string.IsNullOrEmpty(m.Row.AnimationFileName)
                        ? idle
                        : Resources.Load<AnimationClip>(AvatarContent.SourcePath(m.Row.IsDefaultResource, AvatarContent.ClipPath(m.Row))) ?? throw new InvalidDataException($"no clip {m.Row.AnimationFileName}");
                    player.Sample(clip, clip == idle ? 0f : clip.length * 0.5f);
                    break;
            }
            return body;
        }

        private static void Wear(GameObject body, Dictionary<string, Transform> bones, string modelPath)
        {
            var part = ModelAsset.Load(modelPath) ?? throw new InvalidDataException($"no model {modelPath}");
            var instance = part.Instantiate(body.transform);
            var names = part.Prefab!["bones"]!.AsArray().Select(n => (string)n!).ToArray();
            foreach (var smr in instance.GetComponentsInChildren<SkinnedMeshRenderer>())
                smr.BindBones(names, (string)part.Prefab["rootBone"]!, n => bones.GetValueOrDefault(n));
        }
    }
}
