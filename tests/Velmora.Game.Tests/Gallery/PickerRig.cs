using PL;

/// <summary>
/// The picker's test scene in a headless host, with the answers each request got written down in order. Requests go
/// through <see cref="GalleryPickerUtility"/>; answers come through the desktop picker's real inputs (a file dropped
/// on the window, Esc, a click in the chooser).
/// </summary>
internal sealed class PickerRig : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly List<string> Answers = new();
    public readonly List<Texture2D> Textures = new();

    public PickerRig()
    {
        Host.Runtime.RegisterScene(PickerTestSceneBuilder.SceneName, new PickerTestSceneBuilder());
        Host.LoadScene(PickerTestSceneBuilder.SceneName);
        Host.Frame();
    }

    public string Pictures => Path.Combine(Host.DataPath, "Pictures");

    public DesktopImagePicker Picker => (DesktopImagePicker)Host.Runtime.ImagePickerService;

    /// <summary>Asks for a picture; <paramref name="name"/> marks this request's answers.</summary>
    public void Open(string name, bool crop = false, bool resize = false, float size = 512, Action? onLoad = null) =>
        GalleryPickerUtility.OpenGallery(
            (texture, w, h) =>
            {
                Textures.Add(texture);
                Answers.Add($"{name} load {w}x{h} ({texture.width}x{texture.height})");
                onLoad?.Invoke();
            },
            error => Answers.Add($"{name} error {error}"),
            () => Answers.Add($"{name} cancel"),
            crop, resize, size, size);

    /// <summary>Runs frames until <paramref name="count"/> answers came; bounded by real time only, as answers from the thread pool take real time.</summary>
    public void Settle(int count = 1) => Host.RunUntil(() => Answers.Count >= count, maxFrames: int.MaxValue, wallClock: TimeSpan.FromSeconds(20));

    public void Dispose() => Host.Dispose();
}
