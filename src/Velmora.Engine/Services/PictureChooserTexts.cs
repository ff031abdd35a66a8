namespace Velmora.Engine;

/// <summary>The words of the in-game picture chooser; the game may set them from its language table.</summary>
public sealed record PictureChooserTexts(string Title, string Cancel, string PicturesTab, string AlbumTab, string Empty)
{
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<EngineRuntime, PictureChooserTexts> Texts = new();

    public static PictureChooserTexts Default { get; } = new("Choose a picture", "Cancel", "Pictures", "Velmora", "No pictures here");

    public static PictureChooserTexts Current
    {
        get => Texts.TryGetValue(EngineRuntime.Current, out var texts) ? texts : Default;
        set => Texts.AddOrUpdate(EngineRuntime.Current, value ?? Default);
    }
}
