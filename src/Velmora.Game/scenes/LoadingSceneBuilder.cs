using System.Numerics;

namespace PL;

/// <summary>
/// The loading screen: one of three backgrounds, one of four characters and the spinner's eight frames. The shown
/// character pops in, then keeps turning about behind a flash; the scene may last little longer than its fade-in,
/// so the first change comes while that fade still runs.
/// </summary>
public sealed class LoadingSceneBuilder : ISceneBuilder
{
    private const string Pictures = LogoSceneBuilder.StartUpPictures;
    private static readonly Vector2 CharacterSize = new(520, 520);

    public void Build(Scene scene)
    {
        var canvas = WidgetFactory.Canvas("LoadingScreen", null, WidgetFactory.SceneSortingOrder);
        var background = WidgetFactory.CoverPicture("Background", canvas.transform, Pictures + "LoadingBG_1");

        var characters = new GameObject?[4];
        for (var i = 0; i < characters.Length; i++) characters[i] = Character(canvas.transform, i + 1);
        var spinner = WidgetFactory.Picture("LoadingImage", canvas.transform, new Vector2(0, -440), new Vector2(128, 128), Pictures + "LoadingFrame_1");

        WidgetFactory.Fade(WidgetFactory.FadeDurationTime);

        var script = new GameObject("Scene").AddComponent<LoadingScene>();
        script._bgImage = background;
        script._bgSpriteList = Enumerable.Range(1, 3).Select(i => ResourceLoad.Load<Sprite>(Pictures + "LoadingBG_" + i)).OfType<Sprite>().ToArray();
        script._characterObjectList = characters;
        script._loadingImage = spinner;
        script._loadingSprite = Enumerable.Range(1, 8).Select(i => ResourceLoad.Load<Sprite>(Pictures + "LoadingFrame_" + i)).OfType<Sprite>().ToArray();
        script._loadingAniValue = 0.1f;
    }

    /// <summary>
    /// One character: its picture facing either way, the flash it changes behind, and a pop-in whose end starts the
    /// change. Only the character the scene shows wakes, so only its change starts.
    /// </summary>
    private static GameObject Character(Transform parent, int number)
    {
        var frame = WidgetFactory.Node("Character" + number, parent, new Vector2(0, 60), CharacterSize).gameObject;
        frame.SetActive(false);
        var facing = WidgetFactory.Picture("Facing", frame.transform, Vector2.Zero, CharacterSize, Pictures + "Character_" + number).gameObject;
        var turned = WidgetFactory.Picture("Turned", frame.transform, Vector2.Zero, CharacterSize, Pictures + "Character_" + number).gameObject;
        turned.transform.localScale = new Vector3(-1, 1, 1);
        var flash = SceneDecor.Flash(frame.transform, Vector2.Zero, 60f, 260f, WidgetFactory.SceneSortingOrder + 1);
        var change = SceneDecor.CharacterChange(frame, [facing, turned], flash, 0.5f, 1.2f);

        var pop = frame.AddComponent<TweenSession>();
        pop.sessions =
        [
            new TweenerSession
            {
                name = "pop", type = TweenSession.TweenType.Scale, from = new Vector3(0.85f, 0.85f, 1), to = Vector3.One,
                duration = 0.25f, easing = TarvelType.easeOutBack, blendTime = 0,
            },
        ];
        pop.OnFinished.AddListener(change.ChangeCharacterImage);
        return frame;
    }
}
