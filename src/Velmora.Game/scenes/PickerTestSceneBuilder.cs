using System.Numerics;

namespace PL;

/// <summary>
/// A test scene for the gallery picker: a camera, a canvas with the raw image the picked picture shows in, the picker
/// controller (the first scene makes it in a game run; a duplicate removes itself) and the picker's test screen.
/// The game never loads it; tests register it.
/// </summary>
public sealed class PickerTestSceneBuilder : ISceneBuilder
{
    public const string SceneName = "PickerTest";

    public static readonly Color Backdrop = new(0.12f, 0.16f, 0.22f);

    public void Build(Scene scene)
    {
        // The built-in tables, which the start-up reads in a game run: the chooser's words come from the language table.
        if (!CSVDataManager.Instance.DefaultLoadedDone) CSVDataManager.Instance.DefaultLoadCSVData();
        new GameObject("GalleryPickerController").AddComponent<GalleryPickerController>();
        var canvas = StandAloneCanvas.Make(Backdrop);
        var picture = new GameObject("Picture", typeof(RectTransform)).AddComponent<RawImage>();
        picture.transform.SetParent(canvas.transform, false);
        picture.rectTransform.sizeDelta = Vector2.Zero;
        picture.enabled = false;

        var example = new GameObject("IVPickerExample").AddComponent<IVPickerExample>();
        example._rawImage = picture;
    }
}
