using System.Collections;
using System.Numerics;
using PL;
using Velmora.ContentBuild.Avatar;
using Velmora.Engine.Raylib;

namespace Velmora.ContentBuild;

/// <summary>
/// Renders the item icons with the engine itself: each part worn alone on an idle body whose own skin is hidden, each
/// motion on a body in its default parts caught mid-motion, each vehicle and pet model as the stage shows it, framed by an orthographic camera into a transparent
/// render target, read back and written as PNG at the path the catalogues load icons from. Needs a display
/// (run under xvfb-run). The downloaded rows' models and clips load as the game loads them, from the bundles the cdn
/// command packs, put into the tool's own bundle cache before the first job; a part that is not worn after it was put
/// on fails the run, since its icon would show whatever the body fell back to.
/// </summary>
public static class IconCapture
{
    public const int Size = 256;

    public static int Generate(string content, TextWriter log) => Generate(content, content, log);

    /// <summary>Renders from <paramref name="content"/> and writes each icon at its path under <paramref name="output"/>.</summary>
    public static int Generate(string content, string output, TextWriter log)
    {
        var parts = AvatarContent.ReadParts(content).Where(r => !string.IsNullOrEmpty(r.ThumbnailFileName)).ToList();
        var motions = AvatarContent.ReadMotions(content).Where(r => !string.IsNullOrEmpty(r.ThumbnailFileName)).ToList();
        var data = Path.Combine(Path.GetTempPath(), "velmora-icons-" + Guid.NewGuid().ToString("N"));
        var tree = Path.Combine(data, "cdn");
        CdnTreeBuilder.Build(content, tree, "Linux", TextWriter.Null);
        CdnTreeBuilder.InstallInto(Path.Combine(tree, "Linux"), data);
        using var runtime = new EngineRuntime(new EngineOptions { DataPath = data, ContentPath = content, LogToFile = false, ScreenWidth = Size, ScreenHeight = Size }, new SystemClock());
        using var host = new RaylibHost(runtime, Size, Size, "Velmora icons");
        var studio = new GameObject("icon studio").AddComponent<IconStudio>();
        CSVDataManager.Instance.DefaultLoadCSVData();
        // The vehicles and pets first: a body job that fails leaves its body standing, which must not show behind them.
        studio.Jobs = DecorationModels.ReadItems(content).Where(r => r.IsObjectItem && !string.IsNullOrEmpty(r.ThumbnailFileName)).Select(r => (Job)new DecorationJob(r))
            .Concat(parts.Select(r => new PartJob(r))).Concat(motions.Select(r => new MotionJob(r)))
            .Concat(PresetContent.Layouts.Select(l => new PresetJob(l)))
            .Concat(DataAssetContent.Stages.SelectMany(s => s.Characters.Select((_, i) => new StageCharacterJob(s, i))))
            .Concat(LanguageBadges.Select((b, i) => new BadgeJob(b.Type, b.Name, i))).ToList();
        studio.Output = output;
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

    public sealed record PresetJob(PresetContent.Layout Layout) : Job
    {
        public override string OutputPath => PresetContent.AssetPath(Layout) + ".png";
    }

    public sealed record DecorationJob(DecorationItemCSVData Row) : Job
    {
        public override string OutputPath => AvatarContent.SourcePath(Row.IsDefaultResource, ThumbnailFolder + Sub(Row.ThumbnailFileFolder) + "/" + Row.ThumbnailFileName + ".png");

        private string ThumbnailFolder => Row.ItemType == DecorationItemType.Vehicle ? DecorationItemUtility.VehicleThumbnailFolder : DecorationItemUtility.PetThumbnailFolder;
    }

    /// <summary>A mission stage's character as the character list shows it: the whole body in its outfit, mid-motion, on a clear ground.</summary>
    public sealed record StageCharacterJob(DataAssetContent.Stage Stage, int Character) : Job
    {
        public override string OutputPath => DataAssetContent.CharacterPicturePath(Stage, Character) + ".png";
    }

    /// <summary>The settings popup's language badges: each language's name in its own script.</summary>
    public static readonly (LanguageType Type, string Name)[] LanguageBadges =
    [
        (LanguageType.Korean, "한국어"), (LanguageType.English, "English"), (LanguageType.Japanese, "日本語"),
        (LanguageType.Indonesian, "Indonesia"), (LanguageType.ChineseSimplified, "简体中文"), (LanguageType.ChineseTraditional, "繁體中文"),
        (LanguageType.Portuguese, "Português"), (LanguageType.Spanish, "Español"), (LanguageType.Russian, "Русский"),
        (LanguageType.Thai, "ไทย"), (LanguageType.French, "Français"), (LanguageType.German, "Deutsch"),
        (LanguageType.Italian, "Italiano"), (LanguageType.Turkish, "Türkçe"), (LanguageType.Vietnamese, "Tiếng Việt"),
    ];

    /// <summary>A language badge: its name in white on a round panel of its own hue, the size the popup lays badges out at.</summary>
    public sealed record BadgeJob(LanguageType Type, string Name, int Hue) : Job
    {
        public override string OutputPath => OptionPopBuilder.BadgePath(Type) + ".png";
    }

    private static string Sub(string? folder) => string.IsNullOrEmpty(folder) ? "" : "/" + folder;

    private sealed class IconStudio : Behaviour
    {
        public List<Job> Jobs = new();
        public string Output = "";
        public TextWriter Log = TextWriter.Null;
        public readonly List<string> Failures = new();
        public int Written;
        public bool Done;

        protected override void Start() => StartCoroutine(Run());

        private IEnumerator Run()
        {
            var iconTarget = new RenderTexture(Size, Size, 24) { name = "icon" };
            var badgeTarget = new RenderTexture((int)OptionPopBuilder.BadgeSize.X, (int)OptionPopBuilder.BadgeSize.Y, 24) { name = "badge" };
            var camera = new GameObject("icon camera").AddComponent<Camera>();
            camera.orthographic = true;
            camera.backgroundColor = Color.clear;
            foreach (var job in Jobs)
            {
                var target = job is BadgeJob ? badgeTarget : iconTarget;
                camera.targetTexture = target;
                GameObject? stage = null;
                var before = new HashSet<GameObject>(SceneManager.GetActiveScene().GetRootGameObjects());
                try
                {
                    stage = Stage(job);
                }
                catch (Exception e) when (e is InvalidDataException or ArgumentException)
                {
                    Failures.Add($"{job.OutputPath}: {e.Message}");
                    // A job that fails half-way leaves its body standing; it must not show in the icons after it.
                    foreach (var left in SceneManager.GetActiveScene().GetRootGameObjects())
                        if (!before.Contains(left)) DestroyImmediate(left);
                }
                if (stage is null) continue;
                if (job is BadgeJob)
                {
                    // Far from the bodies' stage, on a clear ground: the badge's canvas is all the camera sees.
                    stage.GetComponent<Canvas>()!.worldCamera = camera;
                    camera.backgroundColor = Color.clear;
                    camera.transform.position = new Vector3(1000, 1000, -5);
                }
                else Frame(camera, stage, job);
                yield return null;
                yield return new WaitForEndOfFrame();
                var picture = target.ReadBack();
                if (ContentPaths.WriteIfChanged(Path.Combine(Output, job.OutputPath), picture.EncodeToPNG())) Written++;
                DestroyImmediate(stage);
            }
            Log.WriteLine($"  icons: {Jobs.Count - Failures.Count} rendered");
            Done = true;
        }

        private static void Frame(Camera camera, GameObject stage, Job job)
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
            foreach (var r in stage.GetComponentsInChildren<MeshRenderer>())
            {
                if (!r.enabled || r.GetComponent<MeshFilter>()?.sharedMesh is not { } mesh) continue;
                foreach (var v in mesh.vertices)
                {
                    var w = r.transform.TransformPoint(v);
                    min = Vector3.Min(min, w);
                    max = Vector3.Max(max, w);
                }
            }
            var center = (min + max) / 2;
            var extent = MathF.Max(max.X - min.X, max.Y - min.Y) / 2;
            camera.orthographicSize = MathF.Max(0.05f, extent * job switch { MotionJob or StageCharacterJob => 1.05f, PresetJob => 1.15f, DecorationJob => 1.1f, _ => 1.2f });
            camera.backgroundColor = job is PresetJob p ? p.Layout.Backdrop : Color.clear;
            camera.transform.position = new Vector3(center.X, center.Y, -5);
        }

        private GameObject? Stage(Job job)
        {
            switch (job)
            {
                case PartJob p:
                {
                    var body = Body(p.Row.Gender == Gender.Female ? Gender.Female : Gender.Male, Vector3.Zero);
                    Wear(body, [p.Row.Index]);
                    // The part alone: the body's own skin stays out of its icon.
                    foreach (var r in body.GetComponentsInChildren<SkinnedMeshRenderer>())
                        if (!r.transform.IsChildOf(body._partsParentTransform!)) r.enabled = false;
                    Pose(body, body._animation!.GetClip(AvatarController.IdleClipName)!, 0f);
                    return body.gameObject;
                }
                case MotionJob m:
                {
                    var body = Body(m.Row.Gender == Gender.Female ? Gender.Female : Gender.Male, Vector3.Zero);
                    body.SetDefaultPartsAll();
                    var clip = Clip(body, m.Row.Index);
                    Pose(body, clip, clip.name == AvatarController.IdleClipName ? 0f : clip.length * 0.5f);
                    return body.gameObject;
                }
                case PresetJob l:
                {
                    var stage = new GameObject("preset stage");
                    foreach (var c in PresetContent.Data(l.Layout, Defaults).DecorationCharacterList)
                    {
                        var body = Body(c.Gender, c.Position);
                        body.transform.SetParent(stage.transform, true);
                        // The size and turn the stage gives the character when the layout loads.
                        body.CurrentScale = c.Scale;
                        body.CurrentRotate = c.Rotation;
                        Wear(body, c.PartsList);
                        var clip = Clip(body, c.AnimationIndex);
                        Pose(body, clip, clip.length * 0.5f);
                    }
                    return stage;
                }
                case DecorationJob d:
                {
                    var path = AvatarContent.SourcePath(d.Row.IsDefaultResource, DecorationModels.ModelPath(d.Row));
                    var model = ModelAsset.Load(path) ?? throw new InvalidDataException($"no model at {path}");
                    return model.Instantiate();
                }
                case BadgeJob b:
                    return Badge(b);
                case StageCharacterJob s:
                {
                    var outfit = s.Stage.Characters[s.Character];
                    var body = Body(outfit.Gender, Vector3.Zero);
                    body.SetDefaultPartsAll();
                    Wear(body, [.. outfit.Parts]);
                    var clip = Clip(body, outfit.Motion);
                    Pose(body, clip, clip.name == AvatarController.IdleClipName ? 0f : clip.length * 0.5f);
                    return body.gameObject;
                }
                default:
                    return null;
            }
        }

        private static GameObject Badge(BadgeJob job)
        {
            var canvasObject = new GameObject("badge canvas", typeof(RectTransform));
            var canvas = canvasObject.AddComponent<Canvas>();
            canvas.renderMode = RenderMode.ScreenSpaceCamera;
            var size = OptionPopBuilder.BadgeSize;
            var panel = new GameObject("panel", typeof(RectTransform));
            panel.transform.SetParent(canvasObject.transform, false);
            var image = panel.AddComponent<Image>();
            ((RectTransform)panel.transform).sizeDelta = size - new System.Numerics.Vector2(4, 4);
            var texture = ResourceLoad.Load<Texture2D>(WidgetFactory.RoundPanelTexture) ?? throw new InvalidDataException("no round panel picture");
            var b = WidgetFactory.RoundPanelBorder;
            image.sprite = Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), new System.Numerics.Vector2(0.5f, 0.5f), 100, 0,
                SpriteMeshType.FullRect, new System.Numerics.Vector4(b, b, b, b));
            image.type = Image.Type.Sliced;
            image.color = HueColor(job.Hue);
            var label = new GameObject("name", typeof(RectTransform));
            label.transform.SetParent(panel.transform, false);
            ((RectTransform)label.transform).sizeDelta = size - new System.Numerics.Vector2(16, 8);
            var text = label.AddComponent<Text>();
            text.font = ResourceLoad.Load<Font>(FontUtility.FONT_RESOUCE_PATH + "/NotoSans-Bold") ?? throw new InvalidDataException("no display font");
            text.text = job.Name;
            text.fontSize = 30;
            text.resizeTextForBestFit = true;
            text.alignment = TextAnchor.MiddleCenter;
            text.color = Color.white;
            return canvasObject;
        }

        // Fifteen hues round the wheel, deep enough for white letters.
        private static Color HueColor(int index)
        {
            var h = index / 15f * 6f;
            var x = 1 - MathF.Abs(h % 2 - 1);
            var (r, g, bl) = (int)h switch { 0 => (1f, x, 0f), 1 => (x, 1f, 0f), 2 => (0f, 1f, x), 3 => (0f, x, 1f), 4 => (x, 0f, 1f), _ => (1f, 0f, x) };
            const float low = 0.25f, high = 0.72f;
            return new Color(low + (high - low) * r, low + (high - low) * g, low + (high - low) * bl);
        }

        private static int[] Defaults(Gender gender)
        {
            var body = AvatarTemplates.Body(ModelAsset.Load($"{AvatarContent.BodyFolder}/Body_{gender}")!)!;
            return body._defaultPartsInfoList!.Select(d => d.PartsIndex).ToArray();
        }

        /// <summary>A body made as the pool makes it, shown.</summary>
        private static AvatarController Body(Gender gender, Vector3 position)
        {
            var model = ModelAsset.Load($"{AvatarContent.BodyFolder}/Body_{gender}") ?? throw new InvalidDataException($"no {gender} body");
            var template = AvatarTemplates.Body(model) ?? throw new InvalidDataException($"the {gender} body has no prefab data");
            var copy = Instantiate(template.gameObject);
            copy.transform.position = position;
            copy.SetActive(true);
            return copy.GetComponent<AvatarController>()!;
        }

        /// <summary>
        /// Puts the parts on in order and fails unless each is worn or gave its slots to a part after it in the list:
        /// a part whose model cannot be had leaves the body's defaults in its slots, and its icon would show them.
        /// </summary>
        private static void Wear(AvatarController body, IReadOnlyList<int> parts)
        {
            body.EquipPartsList([.. parts]);
            for (var i = 0; i < parts.Count; i++)
            {
                var row = PartsUtility.GetPartsInfo(parts[i]) ?? throw new InvalidDataException($"no part row {parts[i]}");
                var worn = body.CurrentEquipPartsList.Find(e => e.PartsIndex == parts[i]);
                if (worn is not null && worn.Parts == row.Parts) continue;
                if (parts.Skip(i + 1).Any(later => (PartsUtility.GetPartsInfo(later)?.Parts & row.Parts) is not (null or Parts.None))) continue;
                throw new InvalidDataException($"part {parts[i]} is not worn (the body wears {string.Join(", ", body.CurrentPartsIndexList)})");
            }
        }

        private static AnimationClip Clip(AvatarController body, int motion)
        {
            var name = AvatarAnimationUtility.GetAvatarAnimationName(motion);
            if (string.IsNullOrEmpty(name)) return body._animation!.GetClip(AvatarController.IdleClipName) ?? throw new InvalidDataException("the body has no idle clip");
            return AvatarAnimationUtility.GetAvatarAnimation(motion) ?? throw new InvalidDataException($"no clip for motion {motion}");
        }

        // The pose is sampled once at a fixed time and the player switched off, so icons do not depend on frame timing.
        private static void Pose(AvatarController body, AnimationClip clip, float time)
        {
            body._animation!.enabled = false;
            body._animation.Sample(clip, time);
        }
    }
}
