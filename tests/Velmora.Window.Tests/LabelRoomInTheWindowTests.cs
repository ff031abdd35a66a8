using PL;
using Velmora.Engine.Raylib;
using Xunit.Abstractions;

/// <summary>
/// Every label of each scene, the main scene's popups included, measured with the window's real font in each language: a
/// label too low for one line of its font shows nothing at all, and a wrapped text with more lines than its label
/// holds loses the last ones. Headless measuring uses a stand-in font whose lines are lower, so only the window shows it.
/// </summary>
public class LabelRoomInTheWindowTests(ITestOutputHelper output)
{
    private const int Width = 450;
    private const int Height = 800;

    [Theory]
    [InlineData(SceneType.Logo)]
    [InlineData(SceneType.Title)]
    [InlineData(SceneType.Main)]
    public void EveryLabelHoldsItsTextInEveryLanguage(SceneType scene)
    {
        var data = Path.Combine(Path.GetTempPath(), "velmora-label-room-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var runtime = new EngineRuntime(new EngineOptions { DataPath = data, LogToFile = false, ScreenWidth = Width, ScreenHeight = Height },
                new SystemClock());
            using var host = new RaylibHost(runtime, Width, Height, "Velmora label room test");
            GameEntry.RegisterScenes(runtime);
            runtime.LoadSceneNow(GameEntry.FirstSceneName);
            OptionDataManager.Instance.DefaultCharacterCreate = true;
            OptionDataManager.Instance.IsPushAgreePopState = true;
            if (scene == SceneType.Title) LoginManager.Instance.StopLogin();
            if (scene != SceneType.Logo) GameManager.SceneCtr!.LoadScene(scene, false, LoadSceneMode.Single);
            var steps = MainThreadSteps.Place();
            steps.EachFrame = () =>
            {
                if (Time.realtimeSinceStartup > 120) Application.Quit(9);
            };
            var faults = new List<string>();
            var code = WindowDriver.RunWhileDriving(host, () =>
            {
                Assert.True(steps.WaitFor(() => GameManager.SceneCtr?.CurrentScene == scene && (scene != SceneType.Main || ThumbnailUI.IsOpen)), $"The {scene} scene did not open");
                faults.AddRange(steps.Read(Crowded));
                steps.Run(() => Application.Quit());
            });
            Assert.Equal(0, code);
            foreach (var fault in faults) output.WriteLine(fault);
            Assert.Empty(faults);
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    /// <summary>The labels that lose text, with the language and the text they lose.</summary>
    private static List<string> Crowded()
    {
        Canvas.ForceUpdateCanvases();
        var faults = new List<string>();
        var labels = Object.FindObjectsOfType<CommonText>(true);
        for (var language = LanguageType.Korean; language < LanguageType.Max; language++)
        {
            if (language == LanguageType.Arabic) continue;
            var metrics = (FontUtility.GetFontResource(language) ?? throw new InvalidOperationException($"No font for {language}")).metrics;
            foreach (var label in labels)
            {
                var text = string.IsNullOrEmpty(label._language) ? label.OriginalText : LanguageUtility.GetDescription(label._language, language);
                if (string.IsNullOrWhiteSpace(text)) continue;
                var size = ((RectTransform)label.transform).rect.size;
                var settings = label.GetGenerationSettings(size);
                settings.metrics = metrics;
                var shown = new TextGenerator();
                shown.Populate(text, settings);
                settings.verticalOverflow = VerticalWrapMode.Overflow;
                var whole = new TextGenerator();
                whole.Populate(text, settings);
                // A label that cuts its text with dots means to; it must still show its first line.
                var lost = label._ellipsisMode ? shown.lines.Count == 0 : shown.lines.Count < whole.lines.Count;
                // A line may run past its label only on a strip that scrolls it.
                var wide = label.GetComponentInParent<RectMask2D>() is null ? shown.lines.Where(l => l.width > size.X + 1).Select(l => l.width).DefaultIfEmpty().Max() : 0;
                if (lost || wide > 0)
                    faults.Add($"{language} {PathOf(label.transform)} ({size.X:0}x{size.Y:0}, size {label.fontSize}) shows {shown.lines.Count} of {whole.lines.Count} lines"
                               + (wide > 0 ? $", {wide:0} wide," : "") + $" of \"{text.Replace("\n", "\\n")}\"");
            }
        }
        return faults;
    }

    private static string PathOf(Transform t) => t.parent is null ? t.name : PathOf(t.parent) + "/" + t.name;
}
